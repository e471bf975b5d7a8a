/*
 * Checks which objects a TriggerSensor reports as detected or lost, and when, by stepping a
 * headless host frame by frame. Most tests build a carrier through Carrier, which subscribes
 * handlers that write both events as text into _events; the test then moves, retags, disables or
 * destroys something, runs more frames and compares the text in order. The remaining tests use
 * lists of their own for call order, the sensor's volume and throwing subscribers. Overlap changes
 * are seen only once frames run, so each change is followed by a call to Frames before the
 * asserts.
 */
using System.Numerics;
using Bellwick.Engine.Physics;

namespace Bellwick.Engine.Tests.Physics;

public sealed class TriggerSensorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host and the event list
    /// start fresh and no case sees another's objects.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Subscribes before any frame runs, so a detection in the very first frame is recorded too.
    /// The text holds both names, which also checks that the handlers receive the object first and
    /// the sensor second.
    /// </summary>
    private TriggerSensor Carrier(Vector3 position)
    {
        var carrier = Shapes.Make("Carrier", Shape.Sphere, position);
        var sensor = carrier.AddBehaviour<TriggerSensor>();
        sensor.Detected += (o, s) => _events.Add($"detected {o.Name} by {s.Name}");
        sensor.Lost += (o, s) => _events.Add($"lost {o.Name} by {s.Name}");
        return sensor;
    }

    /// <summary>
    /// Columns are tag, layer, the sensor's tags, its layer mask and whether a detection is
    /// expected. An empty tag list lets any tag through, and mask -1 has all bits set. With mask 1
    /// &lt;&lt; 3 (bit 3 only) layer 3 passes and layer 4 does not. The last row has a matching tag
    /// but a mask without bit 3, so one passing test is not enough.
    /// </summary>
    public static TheoryData<string, int, string[], int, bool> Filters => new()
    {
        { "Player", 0, Array.Empty<string>(), -1, true },
        { "Untagged", 0, new[] { "Patch", "Stand" }, -1, false },
        { "Stand", 0, new[] { "Patch", "Stand" }, -1, true },
        { "Patch", 3, Array.Empty<string>(), 1 << 3, true },
        { "Patch", 4, Array.Empty<string>(), 1 << 3, false },
        { "Patch", 3, new[] { "Patch" }, ~(1 << 3), false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Detects_only_what_passes_the_tag_and_layer_filter(string tag, int layer, string[] tags, int mask, bool detected)
    {
        var sensor = Carrier(new(5f, 0f, 0f));
        sensor.Tags.AddRange(tags);
        sensor.LayerMask = mask;
        var target = Shapes.Make("Target", Shape.Box, Vector3.Zero);
        target.Tag = tag;
        target.Layer = layer;
        // The first frame runs with the two 5 apart, so the detection must come from the later
        // move and not from the starting position.
        _host.Frames(1);

        sensor.SceneObject.Position = Vector3.Zero;
        // Two frames of overlap must still give a single "detected" entry.
        _host.Frames(2);
        sensor.SceneObject.Position = new(5f, 0f, 0f);
        _host.Frames(1);

        Assert.Equal(
            detected ? new[] { "detected Target by Carrier", "lost Target by Carrier" } : Array.Empty<string>(),
            _events);
    }

    public enum TargetChange
    {
        Destroy,
        Deactivate,
        DisableVolume,
        Retag,
    }

    public enum SensorChange
    {
        DisableSensor,
        DeactivateCarrier,
        DestroyCarrier,
    }

    /// <summary>
    /// Nothing moves here: the volumes would still overlap, so the loss has to come from the change
    /// itself. Retag leaves the volume in place and shows that the filter is applied again to
    /// objects already detected.
    /// </summary>
    [Theory]
    [InlineData(TargetChange.Destroy)]
    [InlineData(TargetChange.Deactivate)]
    [InlineData(TargetChange.DisableVolume)]
    [InlineData(TargetChange.Retag)]
    public void A_detected_object_that_goes_away_or_stops_passing_the_filter_is_lost(TargetChange change)
    {
        var sensor = Carrier(Vector3.Zero);
        sensor.Tags.Add("Patch");
        var patch = Shapes.Make("Patch", Shape.Box, Vector3.Zero);
        patch.Tag = "Patch";
        _host.Frames(1);
        Assert.Equal(new[] { patch }, sensor.DetectedObjects);

        switch (change)
        {
            case TargetChange.Destroy:
                SceneObject.Destroy(patch);
                break;
            case TargetChange.Deactivate:
                patch.SetActive(false);
                break;
            case TargetChange.DisableVolume:
                patch.GetBehaviour<BoxVolume>()!.Enabled = false;
                break;
            case TargetChange.Retag:
                patch.Tag = "Untagged";
                break;
        }
        // Three frames instead of one, so that a loss repeated on later frames would show up as an
        // extra entry.
        _host.Frames(3);

        Assert.Equal(new[] { "detected Patch by Carrier", "lost Patch by Carrier" }, _events);
        Assert.Empty(sensor.DetectedObjects);
        Assert.False(sensor.IsDetected(patch));
    }

    /// <summary>
    /// The mirror case: the target stays untouched and the sensor's side disappears. The Lost
    /// handler reads the sensor's name, so the name must still be readable while the carrier is
    /// being torn down.
    /// </summary>
    [Theory]
    [InlineData(SensorChange.DisableSensor)]
    [InlineData(SensorChange.DeactivateCarrier)]
    [InlineData(SensorChange.DestroyCarrier)]
    public void A_sensor_that_goes_away_reports_its_detections_lost(SensorChange change)
    {
        var sensor = Carrier(Vector3.Zero);
        Shapes.Make("Stand", Shape.Box, Vector3.Zero);
        _host.Frames(1);

        switch (change)
        {
            case SensorChange.DisableSensor:
                sensor.Enabled = false;
                break;
            case SensorChange.DeactivateCarrier:
                sensor.SceneObject.SetActive(false);
                break;
            case SensorChange.DestroyCarrier:
                SceneObject.DestroyImmediate(sensor.SceneObject);
                break;
        }
        _host.Frames(2);

        Assert.Equal(new[] { "detected Stand by Carrier", "lost Stand by Carrier" }, _events);
    }

    /// <summary>
    /// Detection counts objects, not volumes. The gate has a box around x = 0 and a sphere centred
    /// at x = 2, and both overlaps belong to the same object.
    /// </summary>
    [Fact]
    public void An_object_with_two_volumes_is_detected_once_and_lost_with_its_last_volume()
    {
        var sensor = Carrier(Vector3.Zero);
        var gate = Shapes.Make("Gate", Shape.Box, Vector3.Zero);
        var second = gate.AddBehaviour<SphereVolume>();
        second.Center = new Vector3(2f, 0f, 0f);
        _host.Frames(1);
        Assert.Equal(new[] { "detected Gate by Carrier" }, _events);

        // At x = 1.5 the carrier has left the box, whose face is at 0.5, but is only 0.5 from the
        // centre of the sphere. One overlap replaces the other within a frame, and neither a loss
        // nor a second detection may be reported.
        sensor.SceneObject.Position = new(1.5f, 0f, 0f);
        _host.Frames(1);
        Assert.Single(_events);

        sensor.SceneObject.Position = new(10f, 0f, 0f);
        _host.Frames(1);
        Assert.Equal(new[] { "detected Gate by Carrier", "lost Gate by Carrier" }, _events);
    }

    /// <summary>
    /// Both changes fall in the same frame, so their order is a rule of the sensor: subscribers
    /// hear about the old object's loss before the new detection.
    /// </summary>
    [Fact]
    public void Walking_from_one_object_into_another_in_a_frame_reports_the_loss_first()
    {
        var sensor = Carrier(Vector3.Zero);
        Shapes.Make("First", Shape.Box, Vector3.Zero);
        Shapes.Make("Second", Shape.Box, new(3f, 0f, 0f));
        _host.Frames(1);

        sensor.SceneObject.Position = new(3f, 0f, 0f);
        _host.Frames(1);

        Assert.Equal(new[] { "detected First by Carrier", "lost First by Carrier", "detected Second by Carrier" }, _events);
    }

    [Fact]
    public void Detections_follow_the_volume_calls_and_come_before_the_frame_steps()
    {
        // The recorder, the Detected handler and the frame probe share this one list, which makes
        // their relative order comparable.
        var order = new List<string>();
        var sensor = Carrier(new(5f, 0f, 0f));
        sensor.Detected += (o, _) => order.Add("detected");
        var carrier = sensor.SceneObject;
        carrier.AddBehaviour<CallRecorder>().Calls = order;
        carrier.AddBehaviour<FrameProbe>().Order = order;
        _host.Frames(1);
        // Drops what the set-up frame wrote, such as the probe's own "frame", so that only the
        // frame in which Stand appears is compared.
        order.Clear();

        Shapes.Make("Stand", Shape.Box, new(5f, 0f, 0f));
        _host.Frames(1);

        Assert.Equal(new[] { "Carrier enter Stand", "detected", "frame" }, order);
    }

    [Fact]
    public void A_sensor_reads_the_volume_it_is_given_and_warns_once_without_any()
    {
        // Built without Carrier, because that helper adds a sphere and the sensor must start with
        // no volume at all.
        var carrier = new SceneObject("Carrier");
        var sensor = carrier.AddBehaviour<TriggerSensor>();
        Shapes.Make("Stand", Shape.Box, Vector3.Zero);
        _host.Frames(3);
        Assert.Empty(sensor.DetectedObjects);
        Assert.Equal(
            new[] { "TriggerSensor on 'Carrier' has no trigger volume and detects nothing" },
            _host.LogLines.Texts(LogLevel.Warning));

        // The volume sits on a child object at the carrier's position, so a sensor can read a
        // volume that is not on its own object once Volume is set.
        var reach = new SceneObject("Reach", carrier).AddBehaviour<SphereVolume>();
        sensor.Volume = reach;
        _host.Frames(1);
        Assert.Equal(new[] { "Stand" }, sensor.DetectedObjects.Select(o => o.Name));
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_later_subscribers_still_hear()
    {
        var sensor = Carrier(new(5f, 0f, 0f));
        var heard = new List<string>();
        // Subscribed between the recording handler and the one that fills heard, so a plain event
        // invocation would stop here and leave heard empty.
        sensor.Detected += (_, _) => throw new InvalidOperationException("boom");
        sensor.Detected += (o, _) => heard.Add(o.Name);
        Shapes.Make("Stand", Shape.Box, new(5f, 0f, 0f));

        _host.Frames(1);

        Assert.Equal(new[] { "Stand" }, heard);
        Assert.StartsWith("Detected handler of the sensor on 'Carrier' threw", Assert.Single(_host.LogLines.Texts(LogLevel.Error)));
    }

    private sealed class FrameProbe : Behaviour
    {
        public List<string> Order { get; set; } = new();

        /// <summary>
        /// Overriding with "protected internal" compiles only because the engine assembly grants
        /// this one access to its internals; otherwise it would have to be "protected".
        /// </summary>
        protected internal override void OnFrame() => Order.Add("frame");
    }
}
