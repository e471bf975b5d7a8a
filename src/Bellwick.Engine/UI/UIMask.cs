namespace Bellwick.Engine.UI;

/// <summary>Clips what its object's children draw (and where they catch the pointer) to its rectangle.</summary>
public sealed class UIMask : Behaviour
{
    /// <summary>False hides the graphic on the mask's own object while it still clips.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
