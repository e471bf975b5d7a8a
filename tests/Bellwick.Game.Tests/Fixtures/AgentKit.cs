using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;

namespace Quorvane.Bellwick.Tests.Fixtures;

/// <summary>Hired assistants and their gardens for the player world of <see cref="PlayerFixture"/>.</summary>
internal static class AgentKit
{
    /// <summary>An assistant at a position with its sensor, a 0.5 sphere, agent, animator and bouquet; <paramref name="active"/> false leaves it hidden.</summary>
    public static Assistant Assistant(Vector3 position, bool second = false, bool active = true) => World.Current.Build(() =>
    {
        var root = new SceneObject(second ? "Assistant 2" : "Assistant 1") { Position = position };
        root.AddBehaviour<SphereVolume>().Radius = 0.5f;
        root.AddBehaviour<TriggerSensor>();
        var agent = root.AddBehaviour<NavAgent>();
        var animator = root.AddBehaviour<Animator>();
        var hand = new SceneObject("Hand", root);
        hand.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        var assistant = root.AddBehaviour<Assistant>();
        assistant.agent = agent;
        assistant.assistantAnim = animator;
        assistant.bouquet = PlayerFixture.BuildBouquet(hand);
        assistant.secondAssistant = second;
        root.SetActive(active);
        return assistant;
    });

    /// <summary>The early assistant at a position with its sensor, agent, animator and one hand model (four colour children).</summary>
    public static AssistantTest TestAssistant(Vector3 position) => World.Current.Build(() =>
    {
        var root = new SceneObject("Test Assistant") { Position = position };
        root.AddBehaviour<SphereVolume>().Radius = 0.5f;
        root.AddBehaviour<TriggerSensor>();
        var assistant = root.AddBehaviour<AssistantTest>();
        assistant.agent = root.AddBehaviour<NavAgent>();
        assistant.assistantAnim = root.AddBehaviour<Animator>();
        var hand = new SceneObject("Hand Flower", root);
        foreach (var colour in new[] { "Red", "Yellow", "Blue", "Purple" })
        {
            new SceneObject(colour, hand);
        }
        assistant.flowerActive.Add(hand);
        return assistant;
    });

    /// <summary>
    /// A paid red patch placed as the assistants expect it: under a "Garden" parent that holds the patch
    /// and three more objects (<paramref name="siblings"/> changes that count). The patch's flowers
    /// stand one unit apart from its origin along +x.
    /// </summary>
    public static GardenArea Garden(Vector3 position, int flowers, int id = 1, int siblings = 3)
    {
        var parent = new SceneObject("Garden") { Position = position };
        var patch = GardenKit.Patch(GardenKit.Red(1000f), GardenKit.Paid(id), Enumerable.Range(0, flowers).Select(i => (float)i).ToArray());
        patch.Transform.SetParent(parent.Transform, worldPositionStays: false);
        for (var i = 0; i < siblings; i++)
        {
            new SceneObject("Fence " + i, parent);
        }
        return patch;
    }

    /// <summary>The value of the assistant's "Speed" parameter.</summary>
    public static int Walk(Assistant assistant) => assistant.assistantAnim!.GetInteger(Quorvane.Bellwick.Assistant.Speed);

    /// <summary>Steps frames until the predicate holds and returns the seconds it took (fails past the limit).</summary>
    public static float SecondsUntil(HeadlessHost host, Func<bool> condition, float limit = 60f)
    {
        var frames = 0;
        while (!condition())
        {
            host.Frames(1);
            frames++;
            Assert.True(frames * host.Step <= limit, "condition not met within " + limit + " s");
        }
        return frames * host.Step;
    }
}
