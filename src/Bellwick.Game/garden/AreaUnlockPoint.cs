using Bellwick.Engine;

namespace Quorvane.Bellwick.Garden;

/// <summary>A scene marker where a garden is bought; nothing looks for it.</summary>
public sealed class AreaUnlockPoint : Behaviour
{
}
