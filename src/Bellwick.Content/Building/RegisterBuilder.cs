using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Building;

/// <summary>
/// The till in the hall's front-right corner: a counter against the right wall with the money table
/// on its top, the serving spot behind it, the queue along the front wall facing it, the VIP pay spot
/// at its left end and the cashier, hidden until hired.
/// </summary>
internal static class RegisterBuilder
{
    /// <summary>Bill slots on the money table: piles of three, seven deep (twenty in all).</summary>
    public const int BillSlots = 20;

    private const float CounterHeight = 1f;
    private static readonly Vector2 CounterSize = new(2.4f, 0.8f);

    public static CashRegister Build()
    {
        var root = new SceneObject("Cash Register");
        root.Transform.Position = RegisterCounter;
        // The volume covers the counter, the serving spot and the boards behind it, where the player collects.
        var volume = root.AddBehaviour<BoxVolume>();
        volume.Center = RegisterVolumeCenter - RegisterCounter + new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(RegisterVolumeSize.X, 2f, RegisterVolumeSize.Y);
        var register = root.AddBehaviour<CashRegister>();

        var counter = Shapes.Empty(root, "Counter", Vector3.Zero);
        Shapes.Paint(counter, MeshKind.Box, new Vector3(CounterSize.X, 0.1f, CounterSize.Y + 0.1f), Palette.Wood, shadow: true, center: new Vector3(0f, CounterHeight - 0.05f, 0f));
        Shapes.Add(counter, "Body", MeshKind.Box, new Vector3(0f, (CounterHeight - 0.1f) / 2f, 0f), new Vector3(CounterSize.X - 0.1f, CounterHeight - 0.1f, CounterSize.Y), Palette.WoodDark);
        Shapes.Add(counter, "Till", MeshKind.Box, new Vector3(0.75f, CounterHeight + 0.15f, 0.05f), new Vector3(0.5f, 0.3f, 0.4f), Palette.Till);
        Shapes.Block(counter, CounterSize);

        for (var i = 0; i < QueueSpots.Length; i++)
        {
            register.queue.Add(Shapes.Empty(root, "Queue " + i, QueueSpots[i] - RegisterCounter).Transform);
        }
        register._VipPayPosition = Shapes.Empty(root, "VIP Pay", VipPaySpot - RegisterCounter).Transform;
        var serving = Shapes.Empty(root, "Serving Spot", ServingSpot - RegisterCounter);
        Shapes.Add(serving, "Pad", MeshKind.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.02f, 1.6f), Palette.MarkerFill);
        Shapes.Add(serving, "Ring", MeshKind.Cylinder, new Vector3(0f, 0.025f, 0f), new Vector3(1.8f, 0.015f, 1.8f), Palette.Gold);
        // Named on the floor, so the faint pad reads as the place to stand and serve.
        var label = Shapes.Empty(serving, "Label", new Vector3(0f, 0.1f, 0f)).AddBehaviour<WorldLabel>();
        label.Text = "Serve here";
        label.FontSize = 24f;
        label.Color = Palette.Gold;
        register.effcts = serving;

        register.cashCount = MoneyTable(root);
        register.cashier = BuildCashier();
        return register;
    }

    // Twenty slots on the left of the counter top, each holding one bill as its first child.
    private static Cash MoneyTable(SceneObject root)
    {
        var tableObject = Shapes.Empty(root, "Money Table", new Vector3(-0.45f, CounterHeight + 0.02f, 0f));
        var table = tableObject.AddBehaviour<Cash>();
        for (var i = 0; i < BillSlots; i++)
        {
            var slot = Shapes.Empty(tableObject, "Slot " + i, new Vector3(-0.35f + 0.35f * (i % 3), 0.05f * (i / 3), -0.2f + 0.2f * (i % 2)));
            var bill = Shapes.Add(slot, "Bill", MeshKind.Box, Vector3.Zero, new Vector3(0.3f, 0.04f, 0.17f), Palette.Bill).SceneObject;
            Shapes.Add(bill, "Band", MeshKind.Box, Vector3.Zero, new Vector3(0.06f, 0.045f, 0.18f), Palette.BillBand);
        }
        table.FillMoneyList();
        return table;
    }

    private static Cashier BuildCashier()
    {
        var root = new SceneObject("Cashier");
        root.Transform.Position = CashierStart;
        var agent = root.AddBehaviour<NavAgent>();
        agent.StoppingDistance = 0.05f;
        var cashier = root.AddBehaviour<Cashier>();
        cashier.agent = agent;
        var person = CharacterLooks.BuildPerson("Cashier Person", Palette.Apron, Palette.Skin, Palette.Trousers, root);
        person.GetBehaviour<CharacterRig>()!.WalkParameter = "Cashieranim";
        cashier.anim = person.GetBehaviour<Animator>();
        cashier.cashier = person;
        cashier.target = Shapes.Empty(null, "Cashier Place", ServingSpot).Transform;
        root.SetActive(false);
        return cashier;
    }
}
