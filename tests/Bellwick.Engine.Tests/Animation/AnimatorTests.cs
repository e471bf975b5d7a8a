/*
 * Pins down what an Animator stores: integer parameters, reached by name or by the integer
 * identifier made from that name, and layer weights. Tests that need a scene object create it
 * while the host is alive, attach an Animator and compare its answers with the contents of its
 * Model. The last test drives an AnimatorModel alone, to show how its version number follows
 * changes of value.
 */
using Bellwick.Engine.Animation;

namespace Bellwick.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Speed", 174817312)]
    [InlineData("Cashieranim", -69103549)]
    [InlineData("", -2128831035)]
    public void Parameter_identifiers_are_fixed_values_of_the_name(string name, int id)
    {
        // Fixed values: the identifier must not depend on the process (string hashes do).
        Assert.Equal(id, Animator.StringToHash(name));
    }

    [Fact]
    public void Integer_parameters_round_trip_by_identifier_and_by_name()
    {
        var animator = new SceneObject("Player").AddBehaviour<Animator>();
        var speed = Animator.StringToHash("Speed");

        Assert.Equal(0, animator.GetInteger(speed));
        animator.SetInteger(speed, 1);
        animator.SetInteger("Walking", 3);

        // One value was set by identifier and the other by name; reading each the opposite way
        // shows that both overloads reach the same entry.
        Assert.Equal(1, animator.GetInteger("Speed"));
        Assert.Equal(3, animator.GetInteger(Animator.StringToHash("Walking")));
        Assert.Equal(new Dictionary<int, int> { [speed] = 1, [Animator.StringToHash("Walking")] = 3 }, animator.Model.Integers);
    }

    [Fact]
    public void Layer_weights_start_with_the_base_layer_full_and_round_trip_clamped()
    {
        var animator = new SceneObject("Customer").AddBehaviour<Animator>();
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0f, animator.GetLayerWeight(2));

        animator.SetLayerWeight(2, 1f);
        animator.SetLayerWeight(1, 0.25f);
        // Weights are held within 0 to 1, so 7 is stored as 1 and the -1 further down as 0. A
        // negative layer index or a NaN weight throws instead.
        animator.SetLayerWeight(3, 7f);

        Assert.Equal(new[] { 1f, 0.25f, 1f, 1f }, animator.Model.LayerWeights);
        animator.SetLayerWeight(2, -1f);
        Assert.Equal(0f, animator.GetLayerWeight(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(-1, 1f));
        Assert.Throws<ArgumentException>(() => animator.SetLayerWeight(1, float.NaN));
    }

    [Fact]
    public void The_model_version_moves_only_when_a_value_changes()
    {
        var model = new AnimatorModel();
        model.SetInteger(5, 1);
        model.SetLayerWeight(1, 1f);
        // Taken once both values are in place: writing them again must leave it alone, while going
        // from 1 to 0 must add exactly one.
        var version = model.Version;

        model.SetInteger(5, 1);
        model.SetLayerWeight(1, 1f);
        Assert.Equal(version, model.Version);

        model.SetInteger(5, 0);
        Assert.Equal(version + 1, model.Version);
    }
}
