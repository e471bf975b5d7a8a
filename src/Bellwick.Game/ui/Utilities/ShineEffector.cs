using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities.Shine;

/// <summary>
/// Puts a <see cref="ShineEffect"/> over the image on its object, clipped to that image's shape.
/// Animating <see cref="YOffset"/> from −1 to 1 sweeps the shine across, hidden at both ends.
/// </summary>
public sealed class ShineEffector : Behaviour
{
    /// <summary>The shine's tilt about the view axis, in degrees.</summary>
    public const float Tilt = -8f;

    /// <summary>The shine's position: at −1 or below, or 1 or above, it is hidden.</summary>
    public float yOffset = -1f;

    /// <summary>The band's thickness as a fraction of the image's height.</summary>
    public float width = 0.5f;

    private ShineEffect? effector;
    private SceneObject? effectRoot;
    private UIRect? effectorRect;

    /// <summary>The shine effect, once built.</summary>
    public ShineEffect? Effector => effector;

    /// <summary>The masking object holding the shine, once built.</summary>
    public SceneObject? EffectRoot => effectRoot;

    /// <summary>Moves the shine; outside (−1, 1) it is hidden.</summary>
    public float YOffset
    {
        get => yOffset;
        set
        {
            ChangeVal(value);
            yOffset = value;
        }
    }

    /// <summary>Applies <see cref="yOffset"/> and <see cref="width"/> to the effect, and hides or shows it.</summary>
    public void OnValidate()
    {
        if (effector is null)
        {
            return;
        }
        effector.Yoffset = yOffset;
        effector.Width = width;
        ShowFor(yOffset);
    }

    /// <summary>Moves the effect to a position and hides or shows it.</summary>
    public void ChangeVal(float value)
    {
        if (effector is null)
        {
            return;
        }
        effector.Yoffset = value;
        ShowFor(value);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (effector is not null)
        {
            return;
        }
        var effectorObject = new SceneObject("effector");
        effectRoot = new SceneObject("ShineEffect", SceneObject);

        var ownImage = SceneObject.GetBehaviour<UIImage>();
        var maskImage = effectRoot.AddBehaviour<UIImage>();
        maskImage.Sprite = ownImage?.Sprite;
        maskImage.Type = ownImage?.Type ?? ImageType.Simple;
        effectRoot.AddBehaviour<UIMask>().ShowMaskGraphic = false;
        effectRoot.Transform.LocalScale = Vector3.One;
        UIRect.Of(effectRoot).FillParent();
        effectRoot.Transform.SetAsFirstSibling();

        effectorRect = effectorObject.AddBehaviour<UIRect>();
        effectorObject.Transform.SetParent(effectRoot.Transform, worldPositionStays: false);
        effectorObject.Transform.LocalScale = Vector3.One;
        effectorRect.AnchoredPosition = Vector2.Zero;
        effector = effectorObject.AddBehaviour<ShineEffect>();
        effectorRect.AnchorMin = Vector2.Zero;
        effectorRect.AnchorMax = Vector2.One;
        effectorObject.Transform.LocalRotation = MathUtil.Euler(0f, 0f, Tilt);
        effectorRect.OffsetMin = Vector2.Zero;
        effectorRect.OffsetMax = Vector2.Zero;

        OnValidate();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SceneObject.Destroy(effectRoot);

    private void ShowFor(float value)
    {
        if (effectRoot is null)
        {
            return;
        }
        if (value <= -1f || value >= 1f)
        {
            effectRoot.SetActive(false);
        }
        else if (!effectRoot.ActiveSelf)
        {
            effectRoot.SetActive(true);
        }
    }
}
