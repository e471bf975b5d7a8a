using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Tweening;
using Quorvane.Bellwick.Data;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Quorvane.Bellwick;

/// <summary>
/// A hired worker that harvests and stocks by itself, for ever: empty-handed it walks to a garden with
/// standing flowers and cuts what it can carry; carrying, it walks to a stand with room and stays in
/// the stand's slot while the stand pulls the flowers from it. The agent only plans the path; the
/// assistant walks its corners with linear tweens.
/// </summary>
public sealed class Assistant : Behaviour
{
    /// <summary>Animator parameter of the walk: 0 standing, 1 walking.</summary>
    public static readonly int Speed = Animator.StringToHash("Speed");

    // Gardens meant for assistants sit under a parent with exactly this many children.
    private const int AssistantGardenSiblings = 4;

    private const float FallbackPace = 0.5f;
    private const int FallbackCapacity = 3;
    private const float FlowerReach = 2f;
    private const float StandScatter = 1.5f;

    /// <summary>Plans the paths; disabled while the assistant walks a tweened path.</summary>
    public NavAgent? agent;

    /// <summary>The carried flowers, in picking order.</summary>
    public List<FlowerType> flowers = new();

    /// <summary>Set on the second assistant: it waits 5 s instead of 1 s at every start of its cycle.</summary>
    public bool secondAssistant;

    /// <summary>The bouquet model in the assistant's hands.</summary>
    public Bouquet? bouquet;

    /// <summary>The assistant's animator.</summary>
    public Animator? assistantAnim;

    /// <summary>Authored with the content; nothing reads it.</summary>
    public Vector3 mpos;

    /// <summary>Authored with the content; nothing reads it.</summary>
    public Vector3 mposx;

    private TriggerSensor? _triggerSensor;
    private NavPath? _navMeshPath;
    private Sequence? _sequence;
    private Routine? _routine;
    private bool _fallbackReported;

    /// <summary>Party kind in interactions; always <see cref="InteractableTypes.Assistant"/>.</summary>
    public InteractableTypes ItemType { get; set; }

    /// <summary>Flowers carried at most: the capacity upgrade's value, truncated; 3 without a player configuration.</summary>
    public int AssistantCapacity => PlayerConfig.GetDataObject() is { } config
        ? (int)config.AssistantCapacity.Value(StoreKeys.AssistantCapacity)
        : Fallback(FallbackCapacity);

    /// <summary>Seconds per unit of distance walked (smaller is faster); 0.5 without a player configuration.</summary>
    public float AssistantSpeed => PlayerConfig.GetDataObject() is { } config
        ? config.AssistantSpeed.Value(StoreKeys.AssistantSpeed)
        : Fallback(FallbackPace);

    /// <summary>
    /// Called by a stand for each flower it takes, and with None when it lets the assistant go. A real
    /// flower leaves the hands; in every case the cycle starts afresh.
    /// </summary>
    public void RemoveFlower(FlowerType lflower)
    {
        if (lflower != FlowerType.None)
        {
            flowers.Remove(lflower);
            Anim.SetInteger(Speed, 0);
            SetBouquetAnim();
        }
        RestartRoutine();
    }

    /// <summary>Starts the cycle afresh with the hands as they are.</summary>
    public void Reset()
    {
        StopRoutine(_routine);
        RemoveFlower(FlowerType.None);
        ItemType = InteractableTypes.Assistant;
        RestartRoutine();
        Anim.SetInteger(Speed, 0);
        SetBouquetAnim();
    }

    /// <summary>Walks to a point along the planned path's corners; <paramref name="animation"/> is the walk's "Speed" value.</summary>
    public void CalculateNewPath(Vector3 target, int animation)
    {
        var navAgent = Agent;
        navAgent.Enabled = true;
        _navMeshPath = navAgent.CalculatePath(target);
        var corners = _navMeshPath.Corners;
        if (corners.Count == 0)
        {
            return;
        }
        navAgent.Enabled = false;
        _sequence?.Kill(complete: false);
        _sequence = Tweens.Sequence();
        var pace = AssistantSpeed;
        for (var i = 1; i < corners.Count; i++)
        {
            var from = corners[i - 1];
            var to = corners[i];
            var length = Vector3.Distance(from, to);
            _sequence.Append(Transform.MoveTo(to, length * pace)
                .SetEase(Ease.Linear)
                .OnStart(() => Transform.LookAtTween(to, length * (pace / 5f)).SetEase(Ease.Linear)));
        }
        Anim.SetInteger(Speed, animation);
    }

    /// <summary>One registered stand picked at random, or none when there is none or the pick is full.</summary>
    public Stand? GetRandomStand()
    {
        var stands = Shop.Instance?.flowerStands;
        if (stands is null || stands.Count == 0)
        {
            return null;
        }
        var stand = stands[GameRandom.Range(0, stands.Count)];
        return stand.IsFull ? null : stand;
    }

    /// <summary>One of the assistants' gardens that has a standing flower, picked at random, or none.</summary>
    public GardenArea? GetGardenArea()
    {
        var gardens = Shop.Instance?.gardenAreas;
        if (gardens is null || gardens.Count == 0)
        {
            return null;
        }
        var candidates = gardens
            .Where(g => g.SceneObject.Parent is { } parent && parent.ChildCount == AssistantGardenSiblings)
            .Where(g => g.flowers.Any(f => f.isActive))
            .ToList();
        return candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];
    }

    /// <summary>Carrying layer, bouquet model and picking layer follow the carried list.</summary>
    public void SetBouquetAnim()
    {
        Anim.SetLayerWeight(AnimationLayers.Carrying, flowers.Count > 0 ? 1f : 0f);
        Bouquet.SetBouquet(flowers);
        SetPickAnim(flowers.Count > 0);
    }

    /// <summary>Picking layer on or off.</summary>
    public void SetPickAnim(bool isPicking) => Anim.SetLayerWeight(AnimationLayers.Picking, isPicking ? 1f : 0f);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _triggerSensor = SceneObject.GetBehaviour<TriggerSensor>();
        ItemType = InteractableTypes.Assistant;
        if (_triggerSensor is null)
        {
            Log.Error("Assistant on " + Name + " has no trigger sensor and meets nothing");
            return;
        }
        _triggerSensor.Detected += OnDetected;
        _triggerSensor.Lost += OnDetectLost;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        RestartRoutine();
        Anim.SetInteger(Speed, 0);
        SetBouquetAnim();
    }

    // Only one cycle may give movement orders: a new one always replaces the old.
    private void RestartRoutine()
    {
        StopRoutine(_routine);
        _routine = IsActiveAndEnabled ? StartRoutine(Cycle()) : null;
    }

    private IEnumerator Cycle()
    {
        yield return Wait.Seconds(secondAssistant ? 5f : 1f);
        while (true)
        {
            yield return null;
            yield return Until(() => GetRandomStand() is not null);
            if (flowers.Count == 0)
            {
                var garden = GetGardenArea();
                if (garden is null)
                {
                    continue;
                }
                var standingNow = garden.flowers.Where(f => f.isActive).ToList();
                // A flower cut meanwhile flies off to its cutter; arrival is measured at the spot it stood on.
                var spot = standingNow[GameRandom.Range(0, standingNow.Count)].Transform.Position;
                CalculateNewPath(spot, 1);
                yield return Until(() => GroundDistance(Transform.Position, spot) < FlowerReach);
                yield return Wait.Seconds(0.5f);
                Anim.SetInteger(Speed, 0);
                if (garden.flowers.Any(f => !f.isActive))
                {
                    // This cycle is replaced: it still cuts below, but its wait is never resumed.
                    Reset();
                }
                var standing = garden.flowers.Where(f => f.isActive).ToList();
                var n = Math.Min(standing.Count, AssistantCapacity - flowers.Count);
                if (n <= 0)
                {
                    continue;
                }
                for (var i = 0; i < n; i++)
                {
                    flowers.Add(standing[i].mftype);
                    standing[i].FlowerCut(Bouquet, null, isPlayer: false);
                    SetBouquetAnim();
                }
                yield return Wait.Seconds(n * 0.25f);
            }
            else
            {
                var stand = GetRandomStand();
                if (stand is null)
                {
                    continue;
                }
                Anim.SetInteger(Speed, 1);
                SetPickAnim(false);
                var scatter = GameRandom.InsideUnitSphere * StandScatter;
                var standPosition = stand.Transform.Position;
                var target = new Vector3(standPosition.X + scatter.X, standPosition.Y, standPosition.Z + scatter.Z);
                CalculateNewPath(target, 1);
                yield return Until(() => Vector3.Distance(target, Transform.Position) < stand.standRadius);
                Anim.SetInteger(Speed, 0);
                if (!stand.assistant.Exists())
                {
                    if (stand.CollectCapacity < stand.MaxCapacity)
                    {
                        stand.assistant = this;
                    }
                }
                else if (stand.assistant != this)
                {
                    Anim.SetInteger(Speed, 0);
                    RemoveFlower(FlowerType.None);
                }
                yield return Wait.Seconds(2f);
            }
        }
    }

    // Tests the condition at once, then once per frame.
    private static IEnumerator Until(Func<bool> condition)
    {
        while (!condition())
        {
            yield return null;
        }
    }

    private void OnDetected(SceneObject detectedObject, TriggerSensor sensor) =>
        detectedObject.GetBehaviour<IInteractable>()?.OnInteractStart(ItemType, this);

    private void OnDetectLost(SceneObject detectedObject, TriggerSensor sensor) =>
        detectedObject.GetBehaviour<IInteractable>()?.OnInteractEnd(ItemType, this);

    private static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private T Fallback<T>(T value)
    {
        if (!_fallbackReported)
        {
            _fallbackReported = true;
            Log.Warning("Assistant on " + Name + " found no player configuration; it carries 3 and walks at 0.5 s per unit");
        }
        return value;
    }

    private Animator Anim => assistantAnim ?? throw new InvalidOperationException("Assistant on " + Name + " has no animator");

    private NavAgent Agent => agent ?? throw new InvalidOperationException("Assistant on " + Name + " has no navigation agent");

    private Bouquet Bouquet => bouquet ?? throw new InvalidOperationException("Assistant on " + Name + " has no bouquet");
}
