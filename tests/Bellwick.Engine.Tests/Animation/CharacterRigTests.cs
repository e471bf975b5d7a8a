/*
 * Checks the poses a CharacterRig gives six limb transforms in answer to an Animator's integer
 * parameter and layer weights. The constructor builds a small person with known rest positions; a
 * test then sets animator values, lets a second or so pass for the pose to settle, and samples
 * limbs frame by frame. The assertions look at the range of a movement over the samples, not at
 * exact poses, so the rig's timing can be tuned within those bounds.
 */
using System.Numerics;
using Bellwick.Engine.Animation;

namespace Bellwick.Engine.Tests.Animation;

public sealed class CharacterRigTests : IDisposable
{
    // Any layers will do: the game chooses its own and gives them to the rig.
    private const int ArmsForward = 3;
    /// <summary>
    /// Differs from the arms-forward layer, so a rig that mixed up the two indices would fail the
    /// layer test.
    /// </summary>
    private const int Reach = 5;

    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;
    private readonly CharacterRig _rig;
    private readonly Transform _body;
    private readonly Transform _leftArm;
    private readonly Transform _rightArm;
    private readonly Transform _leftLeg;
    private readonly Transform _rightLeg;
    private readonly Transform _head;

    /// <summary>
    /// Building inside World.Build holds back the behaviours' creation hooks until the lambda
    /// returns, so the rig has its layers and limbs by then. Head and arms hang from the body and
    /// move with it, while the legs hang from the root and do not follow its bobbing.
    /// </summary>
    public CharacterRigTests()
    {
        (_animator, _rig) = _host.World.Build(() =>
        {
            var root = new SceneObject("Person");
            var animator = root.AddBehaviour<Animator>();
            var rig = root.AddBehaviour<CharacterRig>();
            rig.ArmsForwardLayer = ArmsForward;
            rig.ReachLayer = Reach;
            rig.Body = Limb("Body", root, new Vector3(0f, 0.8f, 0f));
            rig.Head = Limb("Head", rig.Body.Owner, new Vector3(0f, 0.7f, 0f));
            rig.LeftArm = Limb("Left Arm", rig.Body.Owner, new Vector3(-0.25f, 0.5f, 0f));
            rig.RightArm = Limb("Right Arm", rig.Body.Owner, new Vector3(0.25f, 0.5f, 0f));
            rig.LeftLeg = Limb("Left Leg", root, new Vector3(-0.1f, 0.8f, 0f));
            rig.RightLeg = Limb("Right Leg", root, new Vector3(0.1f, 0.8f, 0f));
            return (animator, rig);
        });
        (_body, _head, _leftArm, _rightArm, _leftLeg, _rightLeg) = (_rig.Body!, _rig.Head!, _rig.LeftArm!, _rig.RightArm!, _rig.LeftLeg!, _rig.RightLeg!);
    }

    public void Dispose() => _host.Dispose();

    private static Transform Limb(string name, SceneObject parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    // Where a hanging limb's lower end points, in its parent's space.
    private static Vector3 Tip(Transform limb) => Vector3.Transform(-Vector3.UnitY, limb.LocalRotation);

    /// <summary>
    /// The dot product with the identity is the rotation's W, the cosine of half its angle: a 60°
    /// turn gives 0.866, whose arc cosine is 30°, doubled to 60°. The absolute value is needed
    /// because a quaternion and its negative are the same rotation, and the minimum keeps rounding
    /// above 1 from making the arc cosine NaN.
    /// </summary>
    private static float DegreesFromRest(Transform limb) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(limb.LocalRotation, Quaternion.Identity)))) / MathUtil.Deg2Rad;

    /// <summary>
    /// Runs a frame before each reading, so the state at the time of the call is not in the list.
    /// The cast drops a partial frame at the end.
    /// </summary>
    private List<T> Sample<T>(float seconds, Func<T> read)
    {
        var values = new List<T>();
        for (var i = 0; i < (int)(seconds / _host.Step); i++)
        {
            _host.Frames(1);
            values.Add(read());
        }
        return values;
    }

    [Fact]
    public void Walking_swings_legs_against_arms_and_bobs_the_body()
    {
        _animator.SetInteger("Speed", 1);
        _host.Seconds(1f);

        var frames = Sample(1.5f, () => (Leg: Tip(_leftLeg).Z, OtherLeg: Tip(_rightLeg).Z, Arm: Tip(_leftArm).Z, Height: _body.LocalPosition.Y));

        // The tip is a unit vector, so a range of 0.9 in Z needs a swing of about 27° to either
        // side (2 · sin 27° ≈ 0.91).
        Assert.True(frames.Max(f => f.Leg) - frames.Min(f => f.Leg) > 0.9f, "the left leg swings both ways");
        Assert.All(frames, f => Assert.Equal(-f.Leg, f.OtherLeg, 0.001f));
        // Arm and leg are compared in the one frame where the left leg is furthest forward, since
        // their ranges alone would not show that they move in opposition.
        var stride = frames.MaxBy(f => f.Leg);
        Assert.True(stride.Arm < -0.3f, $"the left arm swings back while the left leg is forward ({stride.Arm:F2})");
        Assert.InRange(frames.Max(f => f.Height) - frames.Min(f => f.Height), 0.03f, 0.06f);
    }

    [Fact]
    public void Standing_still_only_breathes()
    {
        _animator.SetInteger("Speed", 1);
        _host.Seconds(1f);
        // Walking comes first so that the test also covers the return to rest: half a second must
        // be enough for the swing to die down.
        _animator.SetInteger("Speed", 0);
        _host.Seconds(0.5f);

        // Takes the largest turn among the six limbs in a frame, and the body's distance from the
        // height of 0.8 it was built at.
        var frames = Sample(4f, () => (
            Turn: new[] { _body, _head, _leftArm, _rightArm, _leftLeg, _rightLeg }.Max(DegreesFromRest),
            Rise: MathF.Abs(_body.LocalPosition.Y - 0.8f)));

        Assert.All(frames, f => Assert.True(f.Turn < 3f && f.Rise < 0.01f, $"{f.Turn:F2}° and {f.Rise:F3} from rest"));
        Assert.True(frames.Max(f => f.Rise) > 0.001f, "the body still breathes");
    }

    [Theory]
    [InlineData("Speed", "Speed", 1, true)]
    [InlineData("vip", "vip", 1, true)]
    [InlineData("Walking", "Walking", 2, false)]
    [InlineData("Cashieranim", "Speed", 1, false)]
    public void Only_the_named_parameter_at_1_walks(string walkParameter, string setParameter, int value, bool walks)
    {
        _rig.WalkParameter = walkParameter;
        _animator.SetInteger(setParameter, value);
        _host.Seconds(1f);

        var swing = Sample(1f, () => DegreesFromRest(_leftLeg)).Max();

        // Works in both directions: a row that should walk must swing beyond 20°, and the others
        // must stay at or below it.
        Assert.Equal(walks, swing > 20f);
    }

    [Fact]
    public void The_arms_forward_layer_raises_both_arms_and_the_reach_layer_pumps_the_right_one()
    {
        _animator.SetLayerWeight(ArmsForward, 1f);
        _animator.SetInteger("Speed", 1);
        _host.Seconds(1f);

        var held = Sample(1f, () => (Left: Tip(_leftArm), Right: Tip(_rightArm)));
        // A hanging tip is (0, -1, 0); Z above 0.8 puts the arm within about 37° of straight
        // forward, even while walking would swing it.
        Assert.All(held, h => Assert.True(h.Left.Z > 0.8f && h.Right.Z > 0.8f, $"arms forward: {h.Left.Z:F2}, {h.Right.Z:F2}"));
        // The left arm sits at negative X and the right at positive X, so inward means opposite
        // signs.
        Assert.All(held, h => Assert.True(h.Left.X > 0f && h.Right.X < 0f, "hands turn in toward the middle"));

        // The arms-forward weight stays at 1, so the reach has to move the right arm on top of the
        // raised pose without disturbing the left.
        _animator.SetLayerWeight(Reach, 1f);
        _animator.SetInteger("Speed", 0);
        _host.Seconds(1f);
        var gesture = Sample(1f, () => (Left: DegreesFromRest(_leftArm), Right: DegreesFromRest(_rightArm)));

        Assert.True(gesture.Max(g => g.Right) - gesture.Min(g => g.Right) > 40f, "the right arm reaches out and back");
        Assert.True(gesture.Max(g => g.Left) - gesture.Min(g => g.Left) < 5f, "the left arm stays raised");
    }

    [Fact]
    public void Layers_the_rig_was_not_given_move_nothing()
    {
        // With -1 for both layers, the full weights set on layers 3 and 5 must not reach the rig.
        _rig.ArmsForwardLayer = -1;
        _rig.ReachLayer = -1;
        _animator.SetLayerWeight(ArmsForward, 1f);
        _animator.SetLayerWeight(Reach, 1f);
        _host.Seconds(1f);

        Assert.Equal(0f, _rig.ArmsForwardBlend);
        Assert.Equal(0f, _rig.ReachBlend);
        Assert.True(Sample(1f, () => DegreesFromRest(_rightArm)).Max() < 5f, "the right arm only breathes");
    }
}
