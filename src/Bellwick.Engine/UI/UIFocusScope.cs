namespace Bellwick.Engine.UI;

/// <summary>
/// Marks a panel whose buttons take the keyboard's and gamepad's focus while it is the topmost one
/// shown: the focus starts on its default button, moves between its shown buttons by direction,
/// the confirm key presses the focused button, the back key presses <see cref="BackButton"/>, and a
/// tab step presses the next or previous of <see cref="Tabs"/>.
/// </summary>
public sealed class UIFocusScope : Behaviour
{
    /// <summary>The button the back key presses (the panel's close button), or none.</summary>
    public UIButton? BackButton { get; set; }

    /// <summary>The panel's tab buttons in order, which a tab step walks through; empty without tabs.</summary>
    public List<UIButton> Tabs { get; } = new();

    /// <summary>The index in <see cref="Tabs"/> of the tab shown now.</summary>
    public int SelectedTab { get; set; }

    /// <summary>Grows with every enabling, so among panels on one canvas the latest shown is on top.</summary>
    internal long EnabledOrder { get; set; }

    /// <summary>Joins the shown scopes the input system looks through.</summary>
    protected internal override void OnEnabled() => SceneObject.World.GetSystem<UIInputSystem>().Focus.Add(this);

    /// <summary>Leaves the shown scopes.</summary>
    protected internal override void OnDisabled() => SceneObject.World.GetSystem<UIInputSystem>().Focus.Remove(this);
}
