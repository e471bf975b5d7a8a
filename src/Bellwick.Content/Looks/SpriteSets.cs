using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Bellwick.Content.Looks;

/// <summary>
/// The icons that inline "&lt;sprite=N&gt;" tags show, as named sprite sets: the cash icons of money
/// texts, the colour icons of the player's counters and the VIP orders, and the patch countdown.
/// </summary>
public static class SpriteSets
{
    /// <summary>Money texts: 0 the cash icon, 1 the greyed cash icon.</summary>
    public const string Money = "money";

    /// <summary>Colour counters and VIP orders: 0 Blue, 1 Yellow, 2 Red, 3 Purple.</summary>
    public const string Flowers = "flowers";

    /// <summary>A patch's countdown: the colour icons with the clock at index 2.</summary>
    public const string Countdown = "countdown";

    /// <summary>A green banknote.</summary>
    public const string CashIcon = "icon/cash";

    /// <summary>A grey banknote.</summary>
    public const string CashDisabledIcon = "icon/cash-disabled";

    /// <summary>A small red flower.</summary>
    public const string RedFlowerIcon = "icon/flower-red";

    /// <summary>A small yellow flower.</summary>
    public const string YellowFlowerIcon = "icon/flower-yellow";

    /// <summary>A small blue flower.</summary>
    public const string BlueFlowerIcon = "icon/flower-blue";

    /// <summary>A small purple flower.</summary>
    public const string PurpleFlowerIcon = "icon/flower-purple";

    /// <summary>A clock face.</summary>
    public const string ClockIcon = "icon/clock";

    /// <summary>A speaker with sound waves.</summary>
    public const string SoundOnIcon = "icon/sound-on";

    /// <summary>A speaker crossed out.</summary>
    public const string SoundOffIcon = "icon/sound-off";

    /// <summary>A phone with shake marks.</summary>
    public const string VibrationOnIcon = "icon/vibration-on";

    /// <summary>A phone crossed out.</summary>
    public const string VibrationOffIcon = "icon/vibration-off";

    /// <summary>Registers the three sets in a world's assets, where texts find them by name.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Add(world, Money, CashIcon, CashDisabledIcon);
        Add(world, Flowers, BlueFlowerIcon, YellowFlowerIcon, RedFlowerIcon, PurpleFlowerIcon);
        Add(world, Countdown, BlueFlowerIcon, YellowFlowerIcon, ClockIcon, PurpleFlowerIcon);
    }

    private static void Add(World world, string name, params string[] sprites) =>
        world.Assets.Register(name, new SpriteSet(name, sprites.Select(s => new Sprite(s)).ToArray()));
}
