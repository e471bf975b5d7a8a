using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>A flower patch: grows flowers the player and assistants cut.</summary>
public partial class GardenArea : Behaviour
{
}
