namespace Bellwick.Engine.UI;

/// <summary>How an image fills its rectangle with its picture.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>The picture's borders kept, its middle stretched.</summary>
    Sliced,

    /// <summary>Only a fraction of the picture shown (<see cref="UIImage.FillAmount"/>).</summary>
    Filled,
}

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge rightward.</summary>
    Horizontal,

    /// <summary>From the bottom edge upward.</summary>
    Vertical,

    /// <summary>Clockwise from the top, around the centre.</summary>
    Radial360,
}

/// <summary>A picture (or, without one, a plain rectangle) tinted by its colour.</summary>
public sealed class UIImage : UIGraphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SetVerticesDirty();
        }
    }

    /// <summary>How the picture fills the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Which way a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The shown fraction of a filled image, in [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>An image is drawn natively unless a mesh modifier changes its mesh.</summary>
    public override bool DrawsMesh => HasMeshModifiers;
}
