using Bellwick.Content.Looks;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Quorvane.Bellwick;

namespace Bellwick.Content.Tests.Game;

/// <summary>
/// The shipped game in a headless world: the quick boot loads the configuration assets and the game
/// scene, as on the desktop. Steps with a fixed frame; the player is steered only by the joystick.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    // How close to a waypoint counts as there; under the distance walked in two frames.
    private const float WaypointTolerance = 0.3f;

    /// <summary>Starts the game; <paramref name="save"/> writes store entries first, as a earlier run would have.</summary>
    public GameWorld(Action? save = null)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 7, AssetDirectory = Path.Combine(AppContext.BaseDirectory, "Assets") });
        SoundSynth.RegisterStartupClips();
        save?.Invoke();
        QuickBoot.Register(Host.World);
        if (!Host.Until(() => Host.World.Scenes.ActiveName == GameScene.Name, maxFrames: 100))
        {
            throw new InvalidOperationException("The quick boot did not load the game scene.");
        }
        Player = Host.World.FindBehaviours<PlayerBrain>().Single();
    }

    public HeadlessHost Host { get; }

    public PlayerBrain Player { get; }

    public Vector3 PlayerPosition => Player.Transform.Position;

    /// <summary>The joystick as the player holds it; it stays until set again.</summary>
    public Vector2 Stick
    {
        set => Host.World.GetSystem<InputState>().Feed(new FrameInput { Joystick = value });
    }

    /// <summary>The one live behaviour of a type on the object with the given name (inactive ones too).</summary>
    public T Find<T>(string objectName)
        where T : Behaviour =>
        Host.World.FindBehaviours<T>(includeInactive: true).Single(b => b.SceneObject.Name == objectName);

    /// <summary>Walks through the points in order by pushing the stick toward the next one each frame, then lets go.</summary>
    public void Walk(params Vector3[] points)
    {
        foreach (var point in points)
        {
            var arrived = Host.Until(() =>
            {
                var toGo = new Vector2(point.X - PlayerPosition.X, point.Z - PlayerPosition.Z);
                if (toGo.Length() <= WaypointTolerance)
                {
                    return true;
                }
                Stick = Vector2.Normalize(toGo);
                return false;
            }, maxFrames: 600);
            Assert.True(arrived, $"the player got stuck at {PlayerPosition} on the way to {point}");
        }
        Stick = Vector2.Zero;
    }

    /// <summary>Stands still for a number of seconds.</summary>
    public void Wait(float seconds)
    {
        Stick = Vector2.Zero;
        Host.Seconds(seconds);
    }

    public void Dispose() => Host.Dispose();
}
