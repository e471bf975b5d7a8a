using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick;

/// <summary>An assistant configuration asset; declared for the test assistant, never loaded or read.</summary>
public sealed class AssistantData : ScriptableDatabase<AssistantData>
{
    /// <summary>Flowers an assistant would carry.</summary>
    public int AssistantCapacity;
}
