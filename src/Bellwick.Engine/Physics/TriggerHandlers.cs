namespace Bellwick.Engine.Physics;

/// <summary>A behaviour told when another volume starts overlapping a volume of its object.</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Called in the trigger phase of the first frame in which <paramref name="other"/> overlaps a volume of this object.</summary>
    void OnTriggerEnter(TriggerVolume other);
}

/// <summary>A behaviour told every frame that another volume keeps overlapping a volume of its object.</summary>
public interface ITriggerStayHandler
{
    /// <summary>Called in the trigger phase of every frame after the enter frame while the overlap lasts.</summary>
    void OnTriggerStay(TriggerVolume other);
}

/// <summary>A behaviour told when another volume stops overlapping a volume of its object.</summary>
public interface ITriggerExitHandler
{
    /// <summary>
    /// Called in the trigger phase of the first frame the two are apart, or in which either was disabled,
    /// deactivated or destroyed; <paramref name="other"/> may then be inactive or destroyed.
    /// </summary>
    void OnTriggerExit(TriggerVolume other);
}
