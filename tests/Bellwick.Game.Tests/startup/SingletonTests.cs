/*
 * Checks how the two singleton bases find, make and keep their instance. Instance on
 * BehaviourSingleton looks in the scene, makes a hidden object if it finds nothing, and gives back
 * the same result until that is destroyed. BehaviourSingletonPersistent keeps the first behaviour
 * added, has its object in the survivor scene and removes the object of a later one.
 */
using Bellwick.Engine;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A private type of this class, so no instance from the game can turn up in the search.
    /// </summary>
    private sealed class Solo : BehaviourSingleton<Solo>
    {
    }

    private sealed class Keeper : BehaviourSingletonPersistent<Keeper>
    {
    }

    [Fact]
    public void With_none_in_the_scene_a_hidden_instance_is_made_once()
    {
        var made = Solo.Instance;

        Assert.True(made.SceneObject.Hidden);
        Assert.Equal("", made.Name);
        Assert.Same(made, Solo.Instance);
        Assert.Single(_host.World.FindBehaviours<Solo>());
        Assert.Empty(_host.LogLines.Lines);
    }

    [Fact]
    public void With_two_in_the_scene_the_first_is_used_and_the_error_logged_once()
    {
        var first = new SceneObject("a").AddBehaviour<Solo>();
        new SceneObject("b").AddBehaviour<Solo>();

        Assert.Same(first, Solo.Instance);
        // Read twice because the second read must not log the error again.
        Assert.Same(first, Solo.Instance);
        Assert.Equal(new[] { "There is more than one Solo in the scene." }, _host.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_instance_is_searched_for_again()
    {
        var first = new SceneObject("a").AddBehaviour<Solo>();
        Assert.Same(first, Solo.Instance);
        // Destroyed before the second is added, so only one live Solo is left to find.
        SceneObject.DestroyImmediate(first.SceneObject);
        var second = new SceneObject("b").AddBehaviour<Solo>();

        Assert.Same(second, Solo.Instance);
    }

    [Fact]
    public void Persistent_first_instance_survives_and_a_later_one_removes_its_object()
    {
        var first = new SceneObject("a").AddBehaviour<Keeper>();
        var later = new SceneObject("b").AddBehaviour<Keeper>();
        _host.Frames(1);

        Assert.Same(first, Keeper.Instance);
        Assert.Equal(SceneRegistry.SurvivorSceneName, first.SceneObject.SceneName);
        Assert.True(later.SceneObject.IsDestroyed);
    }
}
