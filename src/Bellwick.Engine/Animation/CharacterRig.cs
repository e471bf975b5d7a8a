using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine.Animation;

/// <summary>
/// Poses a character made of limb objects from its <see cref="Animator"/>, in the late step: a walk
/// cycle (legs and arms swing, the body bobs) while the walk parameter is 1, quiet breathing
/// otherwise; both arms raised forward by the weight of <see cref="ArmsForwardLayer"/>; a quick
/// reaching gesture of the right arm by the weight of <see cref="ReachLayer"/>. The game says which
/// animator layers those are. Arms and legs turn about their own origin (shoulder, hip), from the
/// pose they had at the character's first frame. Time comes from the game clock.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    private const int Limbs = 6;
    private const float TwoPi = MathF.PI * 2f;

    // How fast the pose follows a change of parameter or weight, in blend units per second.
    private const float BlendRate = 6f;

    private readonly Vector3[] _restPositions = new Vector3[Limbs];
    private readonly Quaternion[] _restRotations = new Quaternion[Limbs];
    private readonly Transform?[] _restOf = new Transform?[Limbs];
    private string _walkParameter = "Speed";
    private int _walkId = Animator.StringToHash("Speed");
    private float _phase;
    private float _time;

    /// <summary>The torso: bobs and leans, carrying its children (usually the head and the arms) along.</summary>
    public Transform? Body { get; set; }

    /// <summary>The head: nods a little.</summary>
    public Transform? Head { get; set; }

    /// <summary>The left arm, turned about its shoulder (the object's origin).</summary>
    public Transform? LeftArm { get; set; }

    /// <summary>The right arm, turned about its shoulder; it also reaches.</summary>
    public Transform? RightArm { get; set; }

    /// <summary>The left leg, turned about its hip (the object's origin).</summary>
    public Transform? LeftLeg { get; set; }

    /// <summary>The right leg, turned about its hip.</summary>
    public Transform? RightLeg { get; set; }

    /// <summary>The animator read each frame; when null, the one on the rig's own object.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Name of the integer parameter that is 1 while the character walks ("Speed", "vip", "Cashieranim", "Walking").</summary>
    public string WalkParameter
    {
        get => _walkParameter;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _walkParameter = value;
            _walkId = Animator.StringToHash(value);
        }
    }

    /// <summary>The animator layer whose weight raises both arms forward; none (−1) until given.</summary>
    public int ArmsForwardLayer { get; set; } = -1;

    /// <summary>The animator layer whose weight makes the right arm reach out and back; none (−1) until given.</summary>
    public int ReachLayer { get; set; } = -1;

    /// <summary>Full walk cycles (two steps) per second.</summary>
    public float CyclesPerSecond { get; set; } = 1.6f;

    /// <summary>How far each leg swings forward and back, in degrees.</summary>
    public float LegSwingDegrees { get; set; } = 32f;

    /// <summary>How far each arm swings forward and back while walking, in degrees.</summary>
    public float ArmSwingDegrees { get; set; } = 28f;

    /// <summary>How high the body rises at each step.</summary>
    public float BobHeight { get; set; } = 0.045f;

    /// <summary>How far forward the arms are raised at the arms-forward layer's full weight, in degrees from hanging.</summary>
    public float ArmsForwardDegrees { get; set; } = 70f;

    /// <summary>How much of the walk shows now, from 0 (standing) to 1 (walking); it eases toward the parameter.</summary>
    public float WalkBlend { get; private set; }

    /// <summary>How much of the arms-forward pose shows now (eases toward its layer's weight).</summary>
    public float ArmsForwardBlend { get; private set; }

    /// <summary>How much of the reach shows now (eases toward its layer's weight).</summary>
    public float ReachBlend { get; private set; }

    /// <summary>Records the limbs' current local poses as the pose the rig works from.</summary>
    public void CaptureRestPose()
    {
        var limbs = LimbList();
        for (var i = 0; i < Limbs; i++)
        {
            _restOf[i] = limbs[i];
            if (limbs[i] is { } limb)
            {
                _restPositions[i] = limb.LocalPosition;
                _restRotations[i] = limb.LocalRotation;
            }
        }
    }

    /// <summary>Called before the first frame: takes the rest pose and staggers the cycle so crowds do not march in step.</summary>
    protected internal override void OnFirstFrame()
    {
        CaptureRestPose();
        // The golden ratio spreads neighbouring objects' phases evenly; the id keeps it the same every run.
        var stagger = SceneObject.Id * 0.618034f;
        _phase = (stagger - MathF.Floor(stagger)) * TwoPi;
        _time = _phase;
    }

    /// <summary>Called each frame after the per-frame steps: poses the limbs.</summary>
    protected internal override void OnLateFrame()
    {
        var animator = Animator ?? SceneObject.GetBehaviour<Animator>();
        var dt = Time.DeltaTime;
        var walking = animator is not null && animator.GetInteger(_walkId) == 1;
        WalkBlend = MathUtil.MoveTowards(WalkBlend, walking ? 1f : 0f, BlendRate * dt);
        ArmsForwardBlend = MathUtil.MoveTowards(ArmsForwardBlend, Weight(animator, ArmsForwardLayer), BlendRate * dt);
        ReachBlend = MathUtil.MoveTowards(ReachBlend, Weight(animator, ReachLayer), BlendRate * dt);
        _time += dt;
        if (WalkBlend > 0f)
        {
            _phase = (_phase + dt * CyclesPerSecond * TwoPi) % TwoPi;
        }
        Pose();
    }

    private static float Weight(Animator? animator, int layer) => animator is not null && layer >= 0 ? animator.GetLayerWeight(layer) : 0f;

    private Transform?[] LimbList() => [Body, Head, LeftArm, RightArm, LeftLeg, RightLeg];

    // Compiled by the JIT at its first call: precompiled, its quaternion products call out for every multiply-add.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pose()
    {
        var swing = MathF.Sin(_phase) * WalkBlend;
        var breath = MathF.Sin(_time * TwoPi * 0.3f) * (1f - WalkBlend);

        var bob = BobHeight * MathF.Abs(MathF.Sin(_phase)) * WalkBlend + 0.006f * breath;
        Place(0, new Vector3(0f, bob, 0f), Lean(4f * WalkBlend + 0.8f * breath));
        Place(1, Vector3.Zero, Lean(-2f * WalkBlend - 1.2f * breath));

        Place(4, Vector3.Zero, Forward(LegSwingDegrees * swing));
        Place(5, Vector3.Zero, Forward(-LegSwingDegrees * swing));

        // Arms swing against the legs, or rise forward; raised arms swing only a little.
        var armSwing = ArmSwingDegrees * swing * (1f - 0.8f * ArmsForwardBlend) + 1.5f * breath;
        var raised = ArmsForwardDegrees * ArmsForwardBlend;
        var left = raised - armSwing;
        var right = raised + armSwing;
        // The reach: the right arm goes out and back about three times a second.
        var reach = 0.5f - 0.5f * MathF.Cos(_time * TwoPi * 3f);
        right = MathUtil.LerpUnclamped(right, 35f + 55f * reach, ReachBlend);
        // Raised arms turn in a little, so the hands meet in front of the chest.
        var inward = 12f * ArmsForwardBlend;
        Place(2, Vector3.Zero, Turn(inward) * Forward(left));
        Place(3, Vector3.Zero, Turn(-inward) * Forward(right));
    }

    private void Place(int index, Vector3 offset, Quaternion turn)
    {
        if (_restOf[index] is not { } limb)
        {
            return;
        }
        limb.LocalPosition = _restPositions[index] + offset;
        limb.LocalRotation = _restRotations[index] * turn;
    }

    // A turn about the limb's x axis that swings its lower end (toward -Y) forward, toward +Z.
    private static Quaternion Forward(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);

    // A turn about the x axis that tips an upright part's top (toward +Y) forward.
    private static Quaternion Lean(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    // A turn about the limb's y axis; positive turns +Z toward +X.
    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
}
