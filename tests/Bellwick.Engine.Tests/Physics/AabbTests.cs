/*
 * Pins down the edge rules of Aabb for overlap and for containing a point: faces, edges and
 * corners belong to the box. The cases step just past a face on each axis in both directions, so a
 * wrong comparison on a single axis shows up.
 */
using System.Numerics;
using Bellwick.Engine.Physics;

namespace Bellwick.Engine.Tests.Physics;

public sealed class AabbTests
{
    // The unit box from (0,0,0) to (1,1,1); the other box is the same size, moved by the offset.
    private static readonly Aabb Unit = new(Vector3.Zero, Vector3.One);

    /// <summary>
    /// An offset of (1,1,1) leaves one shared corner and still counts, while 1.01 on a single axis
    /// leaves a gap of 0.01 and is enough to part the boxes.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, -1f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(-1.01f, 0f, 0f, false)]
    [InlineData(0f, 1.01f, 0f, false)]
    [InlineData(0f, -1.01f, 0f, false)]
    [InlineData(0f, 0f, 1.01f, false)]
    [InlineData(0f, 0f, -1.01f, false)]
    public void Boxes_overlap_when_they_overlap_or_touch_on_every_axis(float x, float y, float z, bool overlaps)
    {
        var offset = new Vector3(x, y, z);
        var other = new Aabb(offset, Vector3.One + offset);

        // Asked both ways round, since the answer must not depend on which box is the receiver.
        Assert.Equal(overlaps, Unit.Overlaps(other));
        Assert.Equal(overlaps, other.Overlaps(Unit));
    }

    [Fact]
    public void A_box_inside_another_overlaps_it()
    {
        // The one-argument Vector3 sets all three components. No corner of Unit lies in the inner
        // box, so a test that looked just for those corners would miss this overlap.
        var inner = new Aabb(new Vector3(0.25f), new Vector3(0.75f));

        Assert.True(Unit.Overlaps(inner));
        Assert.True(inner.Overlaps(Unit));
    }

    /// <summary>
    /// Both extreme corners, (0,0,0) and (1,1,1), are inside, so the lower and upper limits are
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-0.01f, 0.5f, 0.5f, false)]
    [InlineData(1.01f, 0.5f, 0.5f, false)]
    [InlineData(0.5f, -0.01f, 0.5f, false)]
    [InlineData(0.5f, 1.01f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, -0.01f, false)]
    [InlineData(0.5f, 0.5f, 1.01f, false)]
    public void A_point_is_contained_inside_or_on_the_box_only(float x, float y, float z, bool contained)
    {
        Assert.Equal(contained, Unit.Contains(new Vector3(x, y, z)));
    }
}
