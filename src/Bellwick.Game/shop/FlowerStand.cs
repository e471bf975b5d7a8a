using Bellwick.Engine;

namespace Quorvane.Bellwick.FlowerStand;

/// <summary>A stand of vases the player stocks and customers take flowers from.</summary>
public partial class FlowerStand : Behaviour
{
}
