using System.Numerics;
using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>Keeps an object where it was shown: hiding it puts it back at that position.</summary>
public sealed class Money : Behaviour
{
    private Vector3 pos;

    /// <inheritdoc />
    protected override void OnEnabled() => pos = Transform.Position;

    /// <inheritdoc />
    protected override void OnDisabled() => Transform.Position = pos;
}
