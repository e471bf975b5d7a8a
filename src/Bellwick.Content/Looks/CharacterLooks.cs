using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Looks;

/// <summary>People built from primitive shapes, posed by a <see cref="CharacterRig"/>.</summary>
public static class CharacterLooks
{
    /// <summary>Height of a person from the soles to the top of the head.</summary>
    public const float PersonHeight = 1.7f;

    private const float HipHeight = 0.86f;
    private const float ShoulderHeight = 0.45f;
    private static readonly Color Shoes = new(0.22f, 0.18f, 0.16f);
    private static readonly Color Eyes = new(0.12f, 0.1f, 0.1f);
    private static readonly ImmutableArray<Color> Hair = [new(0.24f, 0.16f, 0.1f), new(0.1f, 0.08f, 0.07f), new(0.62f, 0.42f, 0.2f), new(0.5f, 0.22f, 0.12f)];

    /// <summary>
    /// A person standing on its object's origin, facing +Z, about <see cref="PersonHeight"/> tall:
    /// a capsule body with a sphere head, capsule arms and legs, a shadow blob, an
    /// <see cref="Animator"/> and a <see cref="CharacterRig"/> (walk parameter "Speed" until the
    /// caller names another; arms forward by <see cref="AnimationLayers.Carrying"/>, the reach by
    /// <see cref="AnimationLayers.Picking"/>). Limbs: "Body", "Body/Head", "Body/Left Arm", "Body/Right Arm",
    /// "Left Leg", "Right Leg"; "Body/Hands" is the point in front of the chest where held things go.
    /// </summary>
    public static SceneObject BuildPerson(string name, Color shirt, Color skin, Color trousers, SceneObject? parent)
    {
        var root = new SceneObject(name, parent);
        var animator = root.AddBehaviour<Animator>();
        var rig = root.AddBehaviour<CharacterRig>();
        rig.Animator = animator;
        rig.ArmsForwardLayer = AnimationLayers.Carrying;
        rig.ReachLayer = AnimationLayers.Picking;

        var body = Part("Body", root, new Vector3(0f, HipHeight, 0f));
        // The torso reaches a little below the hips so the legs never show a gap as it bobs.
        var torso = Shape(body, MeshKind.Capsule, new Vector3(0f, 0.27f, 0f), new Vector3(0.44f, 0.66f, 0.3f), shirt);
        torso.CastsShadowBlob = true;

        var head = Part("Head", body, new Vector3(0f, 0.68f, 0f));
        Shape(head, MeshKind.Sphere, Vector3.Zero, new Vector3(0.32f), skin);
        // Hair over the crown and the back; the same name always gets the same colour.
        var hair = Hair[(int)((uint)Animator.StringToHash(name) % (uint)Hair.Length)];
        Shape(head, MeshKind.Sphere, new Vector3(0f, 0.04f, -0.035f), new Vector3(0.335f, 0.3f, 0.33f), hair);
        Shape(head, MeshKind.Sphere, new Vector3(-0.065f, 0.03f, 0.14f), new Vector3(0.05f), Eyes);
        Shape(head, MeshKind.Sphere, new Vector3(0.065f, 0.03f, 0.14f), new Vector3(0.05f), Eyes);
        Part("Hands", body, new Vector3(0f, 0.2f, 0.42f));

        var leftArm = Arm("Left Arm", body, -1f, shirt, skin);
        var rightArm = Arm("Right Arm", body, 1f, shirt, skin);
        var leftLeg = Leg("Left Leg", root, -1f, trousers);
        var rightLeg = Leg("Right Leg", root, 1f, trousers);

        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.LeftArm = leftArm.Transform;
        rig.RightArm = rightArm.Transform;
        rig.LeftLeg = leftLeg.Transform;
        rig.RightLeg = rightLeg.Transform;
        return root;
    }

    // Arms and legs hang from their object's origin (shoulder, hip), so the rig turns them there.
    private static SceneObject Arm(string name, SceneObject body, float side, Color shirt, Color skin)
    {
        var arm = Part(name, body, new Vector3(side * 0.265f, ShoulderHeight, 0f));
        // Hanging a touch away from the body, as relaxed arms do.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 4f * MathUtil.Deg2Rad);
        Shape(arm, MeshKind.Capsule, new Vector3(0f, -0.26f, 0f), new Vector3(0.13f, 0.58f, 0.13f), shirt);
        Shape(arm, MeshKind.Sphere, new Vector3(0f, -0.56f, 0f), new Vector3(0.13f), skin);
        return arm;
    }

    private static SceneObject Leg(string name, SceneObject root, float side, Color trousers)
    {
        var leg = Part(name, root, new Vector3(side * 0.11f, HipHeight, 0f));
        Shape(leg, MeshKind.Capsule, new Vector3(0f, -0.41f, 0f), new Vector3(0.17f, 0.84f, 0.17f), trousers);
        Shape(leg, MeshKind.Box, new Vector3(0f, -0.82f, 0.05f), new Vector3(0.16f, 0.08f, 0.27f), Shoes);
        return leg;
    }

    private static SceneObject Part(string name, SceneObject parent, Vector3 at)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        return part;
    }

    // Several shapes may share an object: each renderer has its own size and centre.
    private static ShapeRenderer Shape(SceneObject o, MeshKind kind, Vector3 center, Vector3 size, Color color)
    {
        var renderer = o.AddBehaviour<ShapeRenderer>();
        renderer.Mesh = kind;
        renderer.Center = center;
        renderer.Size = size;
        renderer.Color = color;
        return renderer;
    }
}
