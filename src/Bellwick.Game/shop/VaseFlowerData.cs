namespace Quorvane.Bellwick.FlowerStand;

/// <summary>One slot of a VIP stand's vase: the colour it requires and whether that flower is still awaited.</summary>
public sealed class VaseFlowerData
{
    /// <summary>True while the slot's flower is awaited; false once delivered or when the slot requires nothing.</summary>
    public bool isEmpty;

    /// <summary>The colour the slot requires; None for no requirement.</summary>
    public FlowerType flowerType;

    /// <summary>A slot with both values given.</summary>
    public VaseFlowerData(bool isEmpty, FlowerType flowerType)
    {
        this.isEmpty = isEmpty;
        this.flowerType = flowerType;
    }
}
