using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>A scene marker; nothing reads it.</summary>
public sealed class PlayerSpeedChanger : Behaviour
{
    /// <summary>Marks a breaker.</summary>
    public bool IsBreaker;

    /// <summary>The opposite of <see cref="IsBreaker"/>.</summary>
    public bool IsNormaler => !IsBreaker;
}
