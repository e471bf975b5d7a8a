using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick;

/// <summary>
/// The settings panel: a sound switch and a vibration switch. Each click flips the loaded game
/// configuration's flag and swaps the icon; nothing is saved, so every run starts from the asset.
/// </summary>
public sealed class Setting : Behaviour
{
    /// <summary>The sound switch.</summary>
    public UIButton? music;

    /// <summary>The vibration switch.</summary>
    public UIButton? Vibration;

    /// <summary>Shown after sound is switched on.</summary>
    public Sprite? musicOn;

    /// <summary>Shown after sound is switched off.</summary>
    public Sprite? musicOff;

    /// <summary>Shown after vibration is switched off (the pairing is the reverse of the sound switch's).</summary>
    public Sprite? vibrationOn;

    /// <summary>Shown after vibration is switched on.</summary>
    public Sprite? vibrationOff;

    /// <summary>The sound switch's icon.</summary>
    public UIImage? musicImage;

    /// <summary>The vibration switch's icon.</summary>
    public UIImage? vibrationImage;

    /// <summary>Flips the sound flag and swaps its icon.</summary>
    public void Music()
    {
        var config = Config;
        if (config.music)
        {
            Icon(musicImage).Sprite = musicOff;
            config.music = false;
        }
        else
        {
            Icon(musicImage).Sprite = musicOn;
            config.music = true;
        }
    }

    /// <summary>Flips the vibration flag and swaps its icon.</summary>
    public void vibrastion()
    {
        var config = Config;
        if (config.vibration)
        {
            Icon(vibrationImage).Sprite = vibrationOn;
            config.vibration = false;
        }
        else
        {
            Icon(vibrationImage).Sprite = vibrationOff;
            config.vibration = true;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Button(music, "sound").OnClick.AddListener(Music);
        Button(Vibration, "vibration").OnClick.AddListener(vibrastion);
    }

    private static GameConfig Config => GameConfig.Data;

    private UIImage Icon(UIImage? image) => image ?? throw new InvalidOperationException("Setting on " + Name + " is missing a switch icon");

    private UIButton Button(UIButton? button, string what) => button ?? throw new InvalidOperationException("Setting on " + Name + " has no " + what + " switch");
}
