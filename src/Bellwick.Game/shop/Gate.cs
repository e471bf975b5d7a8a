using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;

namespace Quorvane.Bellwick;

/// <summary>A gate of two leaves that swing open when its locked item is unlocked.</summary>
public sealed class Gate : Behaviour
{
    private const float SwingSeconds = 0.3f;

    /// <summary>The left leaf.</summary>
    public SceneObject? LeftGate;

    /// <summary>The right leaf.</summary>
    public SceneObject? RightGate;

    /// <summary>Swings the leaves to 85° apart, outward.</summary>
    public void OpenGate() => Swing(new Vector3(0f, -85f, 0f), new Vector3(0f, 85f, 0f));

    /// <summary>Swings both leaves shut.</summary>
    public void CloseGate() => Swing(Vector3.Zero, Vector3.Zero);

    private void Swing(Vector3 left, Vector3 right)
    {
        if (LeftGate is null || RightGate is null)
        {
            Log.Error("Left or Right Gate is null");
            return;
        }
        LeftGate.Transform.LocalRotateTo(left, SwingSeconds);
        RightGate.Transform.LocalRotateTo(right, SwingSeconds);
    }
}
