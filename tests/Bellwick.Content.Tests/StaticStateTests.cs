/*
 * Tests the rule on static state in two ways: reflection goes through the static fields of three
 * assemblies, and live worlds are compared side by side and across threads. For the first,
 * IsImmutable judges a held value by its type, going down through its fields, with
 * IsImmutableCollection and FrozenBase picking out collections that are judged by their type
 * arguments instead. A field exempt from the rule is listed in Shared with its reason; a class
 * that the field walk would refuse, though it never changes, is listed in ImmutableByConstruction.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Navigation;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Tests;

/// <summary>
/// Everything that lives for one run lives in the world: a static field of the engine, the game or the
/// content is a constant, or read-only and holding something that cannot change.
/// </summary>
public sealed class StaticStateTests
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Private fields of a base class are not returned for a derived type, so IsImmutable asks each
    /// class in the chain for its own.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Held across worlds on purpose, each with its reason.
    private static readonly (Type Type, string Field, string Reason)[] Shared =
    [
        (typeof(World), "_current", "the world static facades talk to, one per thread"),
        (typeof(Bellwick.Engine.Net.Http), "Client", "one HTTP client pools connections for the process and keeps no run state"),
    ];

    // Classes that copy their arrays in when made and never write them after.
    private static readonly Type[] ImmutableByConstruction = [typeof(NavPath), typeof(CustomMesh)];

    [Fact]
    public void No_static_field_outside_the_world_can_change()
    {
        // One known type stands for each assembly: the engine, the game and the content.
        var assemblies = new[] { typeof(World).Assembly, typeof(PlayerBrain).Assembly, typeof(ColourAid).Assembly };
        var found = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Closure classes cache their delegates in writable static fields, which the read-only
            // check would report.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue;
            }
            foreach (var field in type.GetFields(Declared))
            {
                // A const is literal but not init-only, so it has to pass here, before the
                // read-only check.
                if (field.IsLiteral || Shared.Any(s => s.Type == type && s.Field == field.Name))
                {
                    continue;
                }
                if (!field.IsInitOnly)
                {
                    found.Add($"{type.FullName}.{field.Name} is not read-only");
                    continue;
                }
                // The value's own type is judged, not the declared one, so a field declared as an
                // interface passes if it holds a frozen collection. A field of an open generic
                // type cannot be read, so there the declared type has to do. A null value passes.
                var heldType = type.ContainsGenericParameters ? field.FieldType : field.GetValue(null)?.GetType();
                if (heldType is not null && !IsImmutable(heldType, new HashSet<Type>()))
                {
                    found.Add($"{type.FullName}.{field.Name} holds a {heldType.Name}, which can change");
                }
            }
        }

        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void The_shared_json_options_are_read_only()
    {
        Assert.True(AssetLibrary.JsonOptions.IsReadOnly);
    }

    [Fact]
    public void Two_worlds_side_by_side_keep_their_own_class_state()
    {
        using var first = new World();
        ColourAid.Enabled = true;
        PlayerBrain.floweCollectStreak = 5;
        var firstCustomers = CustomerCrater.CustomerInShop;
        var firstUnlock = GameManager.OnItemUnlock;
        var unlocks = 0;
        firstUnlock.AddListener(() => unlocks++);

        using var second = new World();
        Assert.False(ColourAid.Enabled);
        Assert.Equal(0, PlayerBrain.floweCollectStreak);
        Assert.NotSame(firstCustomers, CustomerCrater.CustomerInShop);
        // The second world is current now, so this raises its own event and the listener added in
        // the first stays uncalled.
        GameManager.OnItemUnlock.Invoke();
        Assert.Equal(0, unlocks);

        first.MakeCurrent();
        Assert.True(ColourAid.Enabled);
        Assert.Equal(5, PlayerBrain.floweCollectStreak);
        GameManager.OnItemUnlock.Invoke();
        Assert.Equal(1, unlocks);
    }

    [Fact]
    public void A_world_on_another_thread_is_that_thread_s_own()
    {
        using var here = new World();
        ColourAid.Enabled = true;
        // Stays null if the thread never reads the switch, and Assert.False fails on null as well
        // as on true.
        bool? seenThere = null;
        var thread = new Thread(() =>
        {
            using var there = new World();
            seenThere = ColourAid.Enabled;
        });
        thread.Start();
        thread.Join();

        Assert.False(seenThere);
        Assert.Same(here, World.Current);
        Assert.True(ColourAid.Enabled);
    }

    /// <summary>
    /// Tells whether a value of this type can change, refusing whatever it cannot show to be fixed.
    /// Delegates pass without a look at their targets. The set holds the types already entered
    /// during one top-level question.
    /// </summary>
    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(TimeSpan)
            || type == typeof(DateTime) || type == typeof(Guid) || typeof(Type).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
        {
            return true;
        }
        if (ImmutableByConstruction.Contains(type))
        {
            return true;
        }
        if (type == typeof(JsonSerializerOptions))
        {
            // Frozen at creation; the test above holds it to that.
            return true;
        }
        // Array elements can always be written, and an interface or type parameter may have a
        // changeable type behind it.
        if (type.IsArray || type.IsPointer || type.IsInterface || type.IsGenericParameter)
        {
            return false;
        }
        if (type.IsGenericType && IsImmutableCollection(type.GetGenericTypeDefinition()))
        {
            // A fixed collection of changeable items can still change: ImmutableArray of int
            // passes, ImmutableArray of List of int does not.
            return type.GetGenericArguments().All(a => IsImmutable(a, seen));
        }
        if (FrozenBase(type) is { } frozen)
        {
            return frozen.GetGenericArguments().All(a => IsImmutable(a, seen));
        }
        // A type met again is already being examined, so a class with a field of its own type does
        // not recurse forever. Answering true hides nothing, since one refusal anywhere makes the
        // whole answer false.
        if (!seen.Add(type))
        {
            return true;
        }
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields))
            {
                // A struct held in a read-only field is copied on every change; a class's fields must be read-only themselves.
                if ((!type.IsValueType && !field.IsInitOnly) || !IsImmutable(field.FieldType, seen))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool IsImmutableCollection(Type definition) =>
        definition == typeof(ImmutableArray<>) || definition == typeof(ImmutableList<>) || definition == typeof(ImmutableDictionary<,>)
        || definition == typeof(Nullable<>);

    /// <summary>
    /// A frozen collection's runtime type is usually a subclass of the public one, so the base
    /// chain is searched. The constructed base is returned because its type arguments are needed.
    /// </summary>
    private static Type? FrozenBase(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(FrozenDictionary<,>) || t.GetGenericTypeDefinition() == typeof(FrozenSet<>)))
            {
                return t;
            }
        }
        return null;
    }
}
