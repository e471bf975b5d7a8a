using System.Collections;
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Animation;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Physics;
using Bellwick.Engine.Tweening;
using Stand = Quorvane.Bellwick.FlowerStand.FlowerStand;

namespace Quorvane.Bellwick;

/// <summary>
/// The early, simpler assistant: it walks to a random garden, takes one flower into its hand without
/// cutting it, walks to a random stand and waits there until its hand is empty. Stands unload only
/// the real assistants, so once at a stand it stays.
/// </summary>
public sealed class AssistantTest : Behaviour
{
    /// <summary>Animator parameter: 0 at start, 1 walking, 2 after taking a flower, 3 after one is removed.</summary>
    public static readonly int Walking = Animator.StringToHash("Walking");

    // Seconds per unit of distance on every leg; the turn at a leg's start takes a tenth of that.
    private const float Pace = 0.1f;
    private const float HandReach = 1f;

    /// <summary>Authored with the content; nothing reads it.</summary>
    public AssistantData? MData;

    /// <summary>Plans the paths; disabled while a tweened path is walked.</summary>
    public NavAgent? agent;

    /// <summary>The carried flowers.</summary>
    public List<FlowerType> flowers = new();

    /// <summary>Hand-held flower models, each with one child per colour in colour order.</summary>
    public List<SceneObject> flowerActive = new();

    /// <summary>Authored with the content; nothing reads it.</summary>
    public bool ispick;

    /// <summary>Authored with the content; nothing reads it (the legs use a fixed pace).</summary>
    public float Speed = 0.1f;

    /// <summary>Authored with the content; nothing reads it.</summary>
    public SceneObject? target;

    /// <summary>The animator.</summary>
    public Animator? assistantAnim;

    private TriggerSensor? _triggerSensor;
    private NavPath? navMeshPath;
    private Sequence? _sequence;

    /// <summary>Party kind in interactions; always <see cref="InteractableTypes.Assistant"/>.</summary>
    public InteractableTypes ItemType { get; set; }

    /// <summary>Walks to the object's position as it is now; <paramref name="animation"/> is the walk's "Walking" value.</summary>
    public void CalculateNewPath(SceneObject destination, int animation)
    {
        var navAgent = Agent;
        navAgent.Enabled = true;
        navMeshPath = navAgent.CalculatePath(destination.Transform.Position);
        var corners = navMeshPath.Corners;
        if (corners.Count == 0)
        {
            return;
        }
        navAgent.Enabled = false;
        _sequence?.Kill(complete: false);
        _sequence = Tweens.Sequence();
        for (var i = 1; i < corners.Count; i++)
        {
            var from = corners[i - 1];
            var to = corners[i];
            var length = Vector3.Distance(from, to);
            _sequence.Append(Transform.MoveTo(to, length * Pace)
                .SetEase(Ease.Linear)
                .OnStart(() => Transform.LookAtTween(to, length * (Pace / 10f)).SetEase(Ease.Linear)));
        }
        Anim.SetInteger(Walking, animation);
    }

    /// <summary>Takes a flower into the hand: every hand model shows that colour.</summary>
    public void AddFlowerAssistantHand(FlowerType flowerType)
    {
        flowers.Add(flowerType);
        foreach (var model in flowerActive)
        {
            model.SetActive(true);
            for (var i = 0; i < model.ChildCount; i++)
            {
                model.GetChild(i).SetActive(i == (int)flowerType);
            }
        }
    }

    /// <summary>Lets a flower of a colour go and empties the hand models; the cycle goes on as it was.</summary>
    public void RemoveFlower(FlowerType lflower)
    {
        flowers.Remove(lflower);
        Anim.SetInteger(Walking, 3);
        HideHand();
    }

    /// <summary>One registered stand at random, or none when there is none or the pick is full.</summary>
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

    /// <summary>One registered garden at random, or none when there is none.</summary>
    public GardenArea? GetGardenArea()
    {
        var gardens = Shop.Instance?.gardenAreas;
        return gardens is null || gardens.Count == 0 ? null : gardens[GameRandom.Range(0, gardens.Count)];
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _triggerSensor = SceneObject.GetBehaviour<TriggerSensor>();
        ItemType = InteractableTypes.Assistant;
        if (_triggerSensor is null)
        {
            Log.Error("AssistantTest on " + Name + " has no trigger sensor and meets nothing");
            return;
        }
        _triggerSensor.Detected += OnDetected;
        _triggerSensor.Lost += OnDetectLost;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        HideHand();
        StartRoutine(Cycle());
        Anim.SetInteger(Walking, 0);
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Wait.Seconds(2f);
            while (!Agent.IsActiveAndEnabled)
            {
                yield return null;
            }
            Stand? stand;
            while ((stand = GetRandomStand()) is null)
            {
                yield return null;
            }
            // A garden with nothing standing has nothing to take a flower from: pick again.
            GardenArea? garden;
            while ((garden = GetGardenArea()) is null || !garden.flowers.Any(f => f.isActive))
            {
                yield return null;
            }
            Log.Info("Go to grass area");
            var standing = garden.flowers.Where(f => f.isActive).ToList();
            var flower = standing[GameRandom.Range(0, standing.Count)];
            CalculateNewPath(flower.SceneObject, 1);
            while (flowers.Count == 0)
            {
                if (Vector3.Distance(Transform.Position, flower.Transform.Position) < HandReach)
                {
                    AddFlowerAssistantHand(flower.mftype);
                }
                yield return null;
            }
            Log.Info("Flower Pick Animation");
            Anim.SetInteger(Walking, 2);
            yield return Wait.Seconds(2f);
            Anim.SetInteger(Walking, 1);
            CalculateNewPath(stand.SceneObject, 1);
            while (flowers.Count > 0)
            {
                yield return null;
            }
            yield return Wait.Seconds(2f);
        }
    }

    private void HideHand()
    {
        foreach (var model in flowerActive)
        {
            model.SetActive(false);
        }
    }

    private void OnDetected(SceneObject detectedObject, TriggerSensor sensor) =>
        detectedObject.GetBehaviour<IInteractable>()?.OnInteractStart(ItemType, this);

    private void OnDetectLost(SceneObject detectedObject, TriggerSensor sensor) =>
        detectedObject.GetBehaviour<IInteractable>()?.OnInteractEnd(ItemType, this);

    private Animator Anim => assistantAnim ?? throw new InvalidOperationException("AssistantTest on " + Name + " has no animator");

    private NavAgent Agent => agent ?? throw new InvalidOperationException("AssistantTest on " + Name + " has no navigation agent");
}
