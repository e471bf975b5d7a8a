/*
 * Builds people out of shapes in a headless world and judges them from the outside. Bounds turns
 * the posed shapes into one world-space box, which shows height, footing and stride, while the
 * rig's blend values show what the arm layers do. Person builds in World.Current, so it relies on
 * the host field having been made first. xUnit makes a new instance of the class for each test, so
 * no pose or parameter carries over.
 */
using System.Numerics;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Tests.Looks;

public sealed class CharacterLooksTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Person(SceneObject? parent = null) => World.Current.Build(() =>
        CharacterLooks.BuildPerson("Shopper", new Color(0.2f, 0.4f, 0.8f), new Color(0.9f, 0.7f, 0.6f), new Color(0.3f, 0.3f, 0.35f), parent));

    // The world-space box around every shape of an object tree.
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject root)
    {
        // The box starts inside out so that the first corner replaces both ends. A tree without
        // shapes returns these infinities unchanged.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var shape in root.GetBehavioursInChildren<ShapeRenderer>())
        {
            for (var corner = 0; corner < 8; corner++)
            {
                // The low three bits of corner choose the side on each axis, so 0 to 7 visits the
                // unit cube's corners: 5 is binary 101 and gives (0.5, -0.5, 0.5).
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var world = Vector3.Transform(local, shape.ShapeToWorld);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        return (min, max);
    }

    [Fact]
    public void A_person_stands_on_its_origin_about_1_7_tall_facing_forward()
    {
        // The spot is off the origin, so a person that ignored its parent would miss the checks at
        // X = 3 and Z = -2.
        var stand = new SceneObject("Spot");
        stand.Transform.Position = new Vector3(3f, 0f, -2f);
        var person = Person(stand);

        var (min, max) = Bounds(person);
        Assert.Equal(0f, min.Y, 0.02f);
        Assert.Equal(CharacterLooks.PersonHeight, max.Y, 0.03f);
        Assert.Equal(3f, (min.X + max.X) / 2f, 0.05f);
        // The eyes and the toes are on the +Z side.
        var face = person.Find("Body/Head")!.GetBehavioursInChildren<ShapeRenderer>().Where(s => s.Size.X < 0.1f).ToList();
        Assert.Equal(2, face.Count);
        // Transforming the zero vector gives the eye's centre, which must lie beyond Z = -1.9.
        Assert.All(face, eye => Assert.True(Vector3.Transform(Vector3.Zero, eye.ShapeToWorld).Z > -2f + 0.1f));
        Assert.Single(person.GetBehavioursInChildren<ShapeRenderer>(), s => s.CastsShadowBlob);
    }

    [Fact]
    public void The_rig_is_wired_to_the_limbs_and_walks_on_the_speed_parameter()
    {
        var person = Person();
        var rig = person.GetBehaviour<CharacterRig>()!;
        Assert.Same(person.GetBehaviour<Animator>(), rig.Animator);
        Assert.Equal(
            new[] { "Body", "Head", "Left Arm", "Right Arm", "Left Leg", "Right Leg" },
            new[] { rig.Body, rig.Head, rig.LeftArm, rig.RightArm, rig.LeftLeg, rig.RightLeg }.Select(t => t!.Owner.Name));

        // Measured before Speed is set, as the resting pose to compare with.
        var standing = Bounds(person);
        rig.Animator!.SetInteger("Speed", 1);
        var reach = 0f;
        // The foot swings both ways, so the furthest reach over 45 frames counts and not the last
        // frame's.
        for (var i = 0; i < 45; i++)
        {
            _host.Frames(1);
            reach = MathF.Max(reach, Bounds(person).Max.Z);
        }

        // A striding foot reaches well ahead of where the toes were.
        Assert.True(reach > standing.Max.Z + 0.2f, $"front reached {reach:F2}, standing {standing.Max.Z:F2}");
    }

    [Fact]
    public void The_game_s_carrying_and_picking_layers_raise_the_arms_and_make_the_reach()
    {
        var rig = Person().GetBehaviour<CharacterRig>()!;
        rig.Animator!.SetLayerWeight(AnimationLayers.Carrying, 1f);
        rig.Animator.SetLayerWeight(AnimationLayers.Picking, 1f);

        // The checks below are exact, so both blends must arrive at 1 within this half second, not
        // merely come near it.
        _host.Seconds(0.5f);

        Assert.Equal(1f, rig.ArmsForwardBlend);
        Assert.Equal(1f, rig.ReachBlend);
    }
}
