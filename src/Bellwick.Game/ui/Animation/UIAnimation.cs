using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.Animation;

/// <summary>Slides an interface element in from a start to an end position each time it is enabled.</summary>
public sealed class UIAnimation : Behaviour
{
    /// <summary>Seconds the slide takes.</summary>
    public const float Duration = 0.5f;

    /// <summary>The anchored position the slide starts from (x and y are used).</summary>
    public Vector3 startPos;

    /// <summary>The anchored position the slide ends on (x and y are used).</summary>
    public Vector3 endPos;

    /// <summary>The element slid (set in the scene).</summary>
    public UIRect? rectTransform;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (rectTransform is not { } rect)
        {
            return;
        }
        rect.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, new Vector2(endPos.X, endPos.Y), Duration)
            .SetEase(Ease.OutQuad)
            .SetTarget(SceneObject);
    }
}
