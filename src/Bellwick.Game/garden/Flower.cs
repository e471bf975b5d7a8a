using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Tweening;
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick;

/// <summary>
/// One plant of a patch. It shows its patch's colour, grows in when the patch regrows and notices the
/// player walking into it; when cut it hops aside and then flies into the cutter's bouquet, where it
/// vanishes. Each collect plays a sound whose pitch climbs with the player's streak.
/// </summary>
public sealed class Flower : Behaviour, ITriggerEnterHandler
{
    /// <summary>World height every cut flower lands on after its hop.</summary>
    private const float HopLandingHeight = -0.87f;

    /// <summary>The patch this flower belongs to.</summary>
    public GardenArea? gardenArea;

    /// <summary>Standing: the flower can be cut and counts in the patch's capacity.</summary>
    public bool isActive;

    /// <summary>Shapes the flight into the bouquet: travel progress to the fraction of the way covered.</summary>
    public Curve curve = Curve.Linear01();

    /// <summary>The resting position relative to the parent.</summary>
    public Vector3 _startPosition;

    /// <summary>Set when the player touches the flower; blocks further touches until it regrows.</summary>
    public bool isCollected;

    /// <summary>The child models, one per colour, indexed by the colour's value.</summary>
    public List<SceneObject> flowerObjects = new();

    /// <summary>The patch's colour, or None without a patch.</summary>
    public FlowerType mftype => gardenArea.Exists() ? gardenArea.areaData.flowerType : FlowerType.None;

    /// <summary>Regrows with a grow-in: standing at once, scaling up from nothing.</summary>
    public void FlowerGrow()
    {
        Transform.LocalPosition = _startPosition;
        isCollected = false;
        SceneObject.SetActive(true);
        isActive = true;
        Tweens.KillAll(SceneObject, complete: false);
        Transform.LocalScale = Vector3.Zero;
        var growTime = gardenArea!.areaData.growTime;
        Transform.ScaleTo(Vector3.One, GameRandom.Range(growTime.X, growTime.Y));
    }

    /// <summary>Stands up at once, without animation.</summary>
    public void FlowerGrowInEnable()
    {
        isCollected = false;
        SceneObject.SetActive(true);
        isActive = true;
    }

    /// <summary>Cuts the flower and sends it to a bouquet; <paramref name="iOnFinish"/> runs when it arrives.</summary>
    public void FlowerCut(Bouquet mBouquet, Action? iOnFinish, bool isPlayer)
    {
        Transform.LocalPosition = _startPosition;
        var origin = Transform.Position;
        var scatter = GameRandom.InsideUnitSphere;
        isActive = false;
        var config = PlayerConfig.Data;
        var landing = new Vector3(origin.X + scatter.X * config.jumpradius, HopLandingHeight, origin.Z + scatter.Z * config.jumpradius);
        Transform.JumpTo(landing, config.jumppower, config.numberofJump, config.jumpduration)
            .SetEase(config.ease)
            .OnComplete(() =>
            {
                if (SceneObject.ActiveInHierarchy)
                {
                    StartRoutine(MoveToVase(mBouquet, iOnFinish));
                }
                else
                {
                    Transform.LocalScale = Vector3.Zero;
                    SceneObject.SetActive(false);
                }
            });
        gardenArea!.OnFlowerCut(isPlayer);
    }

    /// <summary>The flight into a bouquet that may move meanwhile; ends hidden, then runs the on-finish action.</summary>
    public IEnumerator MoveToVase(Bouquet mBouquet, Action? iOnFinish)
    {
        var origin = Transform.Position;
        var progress = 0f;
        var speed = PlayerConfig.Data.flowermovespeed;
        while (progress <= 1f)
        {
            progress += Time.DeltaTime * speed;
            var t = MathUtil.Clamp01(curve.Evaluate(progress));
            Transform.Position = origin + t * (mBouquet.Transform.Position - origin);
            yield return null;
        }
        Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(false);
        iOnFinish?.Invoke();
        yield return null;
    }

    /// <summary>Authoring aid: the patch three levels up, the child models and the resting position.</summary>
    public void SetRef()
    {
        gardenArea = SceneObject.Parent?.Parent?.Parent?.GetBehaviour<GardenArea>();
        flowerObjects = SceneObject.Transform.Children.Select(t => t.Owner).ToList();
        _startPosition = Transform.LocalPosition;
    }

    /// <inheritdoc />
    public void OnTriggerEnter(TriggerVolume other)
    {
        if (isCollected || other.SceneObject.Tag != "Player" || gardenArea!.CurrentCapacity < 1)
        {
            return;
        }
        var playerConfig = PlayerConfig.Data;
        var capacity = playerConfig.PlayerCapacity.Value(StoreKeys.PlayerCapacity);
        var player = other.SceneObject.GetBehaviour<PlayerBrain>();
        if (player is null || !(capacity > player.flowers.Count && player.CanCollectFlower))
        {
            return;
        }
        isCollected = true;
        gardenArea.AddFlower(this);

        var pitch = 1f;
        for (var i = 0; i < PlayerBrain.floweCollectStreak; i++)
        {
            pitch += playerConfig.FlowerCollectPitch;
        }
        var gameConfig = GameConfig.Data;
        gameConfig.PlayerAudio(gameConfig.ClipCollect, pitch);
        if (gameConfig.vibration)
        {
            Haptics.Pulse(gameConfig.hapticTypeFlowerCut);
        }
        PlayerBrain.floweCollectStreak++;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (var model in flowerObjects)
        {
            model.SetActive(false);
        }
        var colour = (int)mftype;
        if (colour >= 0 && colour < flowerObjects.Count)
        {
            flowerObjects[colour].SetActive(true);
        }
    }
}
