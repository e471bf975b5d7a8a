using Bellwick.Engine;

namespace Quorvane.Bellwick.FlowerStand;

/// <summary>The stand where VIP customers place their orders.</summary>
public partial class VipStand : Behaviour
{
}
