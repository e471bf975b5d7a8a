using System.Numerics;
using Bellwick.Engine.Rendering;

namespace Bellwick.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    // At depth 10 with a 60° field of view, the top edge is 10·tan 30° above the axis.
    private static readonly float Top = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static CameraView Camera(Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var camera = o.AddBehaviour<CameraView>();
        camera.FieldOfView = 60f;
        return camera;
    }

    public static TheoryData<Vector3, float, float> LookingNorth => new()
    {
        { new Vector3(0f, 0f, 10f), 640f, 360f },
        // The camera's +X is on the right and its +Y at the top; both edges sit exactly on the border.
        { new Vector3(Top * 16f / 9f, 0f, 10f), 1280f, 360f },
        { new Vector3(-Top * 16f / 9f, Top, 10f), 0f, 720f },
        { new Vector3(0f, -Top / 2f, 10f), 640f, 180f },
        // Twice as far, the same offset lands half as far from the centre.
        { new Vector3(Top * 16f / 9f, 0f, 20f), 960f, 360f },
    };

    [Theory]
    [MemberData(nameof(LookingNorth))]
    public void Points_in_front_land_where_the_view_puts_them(Vector3 world, float x, float y)
    {
        var camera = Camera(Vector3.Zero, Vector3.UnitZ);

        var screen = camera.WorldToScreen(world, Screen);

        Assert.NotNull(screen);
        Assert.Equal(x, screen.Value.X, 0.01f);
        Assert.Equal(y, screen.Value.Y, 0.01f);
    }

    [Fact]
    public void A_turned_camera_uses_its_own_right_and_up()
    {
        // Looking south, the world's +X is on the camera's left; tilted down, the ground ahead sits below the centre.
        var south = Camera(Vector3.Zero, -Vector3.UnitZ);
        Assert.True(south.WorldToScreen(new Vector3(1f, 0f, -10f), Screen)!.Value.X < 640f);

        var above = Camera(new Vector3(0f, 10f, -10f), Vector3.Zero);
        var ground = above.WorldToScreen(new Vector3(0f, 0f, -2f), Screen)!.Value;
        Assert.Equal(640f, ground.X, 0.01f);
        Assert.True(ground.Y < 360f);
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, 0f, 0.05f)]
    public void Points_behind_or_inside_the_near_plane_have_no_place(float x, float y, float z)
    {
        var camera = Camera(Vector3.Zero, Vector3.UnitZ);

        Assert.Null(camera.WorldToScreen(new Vector3(x, y, z), Screen));
    }

    [Fact]
    public void A_square_window_keeps_circles_round()
    {
        var camera = Camera(Vector3.Zero, Vector3.UnitZ);
        var square = new Vector2(600f, 600f);

        var right = camera.WorldToScreen(new Vector3(1f, 0f, 10f), square)!.Value;
        var up = camera.WorldToScreen(new Vector3(0f, 1f, 10f), square)!.Value;

        Assert.Equal(right.X - 300f, up.Y - 300f, 0.01f);
    }
}
