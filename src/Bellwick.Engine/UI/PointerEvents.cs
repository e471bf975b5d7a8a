using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>What a pointer handler is told. Positions are screen pixels from the bottom-left corner.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame's event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost graphic under the pointer, or null.</summary>
    public UIGraphic? Hit { get; internal set; }
}

/// <summary>Told when the pointer goes down on its object (or a child no nearer handler claims).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called in the input phase of the frame the pointer went down.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when the pointer that went down on its object comes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called in the input phase of the frame the pointer came up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when the pointer comes over its object or any of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called in the input phase of the frame the pointer arrived.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Told when the pointer leaves its object and all of its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called in the input phase of the frame the pointer left.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told when the pointer went down and came up again over its object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called in the input phase of the frame the pointer came up, after the up event.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told each frame the pointer moves while held after going down on its object.</summary>
public interface IDragHandler
{
    /// <summary>Called in the input phase of each frame the held pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}
