namespace Bellwick.Engine.Tests.Core;

// The frame passes skip behaviours whose type has no step of their kind, so the test of "has a step" must see an
// override wherever it sits in the type's chain, and only an override.
public sealed class FrameStepsTests
{
    private class FrameOnly : Behaviour
    {
        protected internal override void OnFrame()
        {
        }
    }

    private sealed class InheritsFrame : FrameOnly
    {
    }

    private sealed class LateOnly : Behaviour
    {
        protected internal override void OnLateFrame()
        {
        }
    }

    private sealed class Hides : Behaviour
    {
        // Not an override: the world's call still lands on the empty hook.
        internal new void OnFrame()
        {
        }
    }

    private sealed class NoSteps : Behaviour
    {
    }

    public static TheoryData<Type, bool, bool> Types => new()
    {
        { typeof(FrameOnly), true, false },
        { typeof(InheritsFrame), true, false },
        { typeof(LateOnly), false, true },
        { typeof(Hides), false, false },
        { typeof(NoSteps), false, false },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_type_has_the_steps_it_or_a_base_overrides(Type type, bool frame, bool lateFrame)
    {
        Assert.Equal((frame, lateFrame), FrameSteps.Of(type));
    }
}
