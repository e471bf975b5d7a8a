using System.Runtime.CompilerServices;

namespace Bellwick.Engine.Tests.Core;

public sealed class CompileAheadTests
{
    // The only marked methods of this assembly: private and public, instance and static, an accessor; and unmarked ones.
    private sealed class Marked
    {
        public static int Plain(int x) => x;

        public int Value
        {
            get => 1;
            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            set => _ = value;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static int Twice(int x) => 2 * x;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int Thrice(int x) => 3 * x + Value;
    }

    [Fact]
    public void Every_marked_method_of_the_assembly_is_compiled_and_nothing_else()
    {
        Assert.Equal(3, CompileAhead.Start(typeof(Marked).Assembly).Finish());
    }
}
