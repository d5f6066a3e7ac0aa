using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;

namespace FlickFootball.Game.Tests;

/// <summary>
/// Every class-wide field of the game that can change must come back to its fresh-process value
/// through <see cref="GameState.ResetAll"/>, or be listed here with the reason it need not.
/// </summary>
[Collection("MatchState")]
public class ClassStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field" (the type's full name without the root namespace) and why the reset leaves it alone.</summary>
    private static readonly Dictionary<string, string> AllowList = new()
    {
        ["Teams.TeamsManager.Table"] = "the fixed team table; private, only read",
        ["Teams.FormationManager.Table"] = "the fixed formation table; private, only read",
        ["Teams.FormationManager.Labels"] = "the fixed formation labels; private, only read",
        ["Assets.FlagArt.Names"] = "the fixed team names; nothing writes them",
        ["Assets.FlagArt.Designs"] = "the fixed flag drawings; private, only read",
        ["Match.GlobalGameManager.ClockTexts"] = "clock texts made once for every match; private, only read",
        ["Assets.PixelFont.Glyphs"] = "the fixed bitmap font; private, only read",
        ["Assets.PitchArt.Styles"] = "the fixed pitch colour styles; private, only read",
        ["Scenes.ShowcaseButton.ClickColors"] = "the fixed colours a showcase button cycles through; nothing writes them",
        ["Scenes.ShowcaseScene.LeftFormation"] = "the fixed spots the showcase lays its pieces on; nothing writes them",
        ["Services.AdPanels.Tips"] = "the fixed tips an interstitial card shows; private, only read",
    };

    [Fact]
    public void Reset_returns_every_class_wide_field_to_its_fresh_process_value()
    {
        var fresh = FreshValues();
        var fields = MutableStatics(typeof(GameState).Assembly).Where(f => !AllowList.ContainsKey(Key(f))).ToList();

        var cannotDirty = new List<string>();
        var undo = new Dictionary<FieldInfo, Action>();
        foreach (var field in fields)
        {
            if (TryDirty(field, out var restore))
            {
                undo[field] = restore;
            }
            else
            {
                cannotDirty.Add(Key(field) + " (" + field.FieldType.Name + ")");
            }
        }

        GameState.ResetAll();

        var missed = fields.Where(f => !Same(f.GetValue(null), fresh[Key(f)])).ToList();

        // Leave nothing spoilt for the tests that run after this one.
        foreach (var field in missed.Where(undo.ContainsKey))
        {
            undo[field]();
        }

        Assert.True(
            missed.Count == 0,
            "Class-wide state that GameState.ResetAll() does not put back to its fresh-process value: "
            + string.Join(", ", missed.Select(Key))
            + ". Set each field back in its class's static ResetClassState() (add one if the class has none) and call that from "
            + "GameState.ResetAll() in src/Game/GameState.cs; a field that must outlive the reset goes into AllowList in "
            + "tests/Game.Tests/ClassStateTests.cs with its reason.");
        Assert.True(
            cannotDirty.Count == 0,
            "The class-state test cannot make these fields differ from their fresh value, so it cannot check their reset: "
            + string.Join(", ", cannotDirty) + ". Teach Dirty() in tests/Game.Tests/ClassStateTests.cs their type.");
    }

    [Fact]
    public void The_allow_list_names_only_fields_that_exist()
    {
        var all = MutableStatics(typeof(GameState).Assembly).Select(Key).ToHashSet();
        Assert.All(AllowList.Keys, k => Assert.Contains(k, all));
    }

    [Fact]
    public void A_simulated_match_after_a_spoilt_state_is_the_same_match_as_one_played_alone()
    {
        var setup = MatchSetup.FromSeed(5);
        var alone = MatchSimulator.Play(setup, assets: MatchFixture.Assets);

        // What a previous match or a test could leave behind.
        GlobalGameManager.baseShootTime = 2f;
        GlobalGameManager.goalLimit = 0;
        GlobalGameManager.playerGoals = 3;
        playerController.canShoot = true;
        PlayerAI.playerFormation = 4;
        var after = MatchSimulator.Play(setup, assets: MatchFixture.Assets);

        Assert.Equal(Summary(alone), Summary(after));
    }

    private static (SideReport, SideReport, long, long) Summary(MatchReport r) => (r.Player, r.Opponent, r.Frames, r.PhysicsSteps);

    private static string Key(FieldInfo field)
    {
        var type = field.DeclaringType!.FullName!;
        var root = typeof(GameState).Namespace + ".";
        var name = field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)]
            : field.Name;
        return (type.StartsWith(root, StringComparison.Ordinal) ? type[root.Length..] : type).Replace('+', '.') + "." + name;
    }

    /// <summary>
    /// Fields whose value can change while the game runs: every static field that is not a constant
    /// or a read-only value, and read-only fields that hold arrays or collections (their contents can).
    /// Compiler-made types (lambda caches and the like) hold no game state.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<') && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || HoldsContents(f.FieldType)))
            .OrderBy(Key, StringComparer.Ordinal);

    private static bool HoldsContents(Type type) =>
        type.IsArray || (type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>The value of each field in a copy of the game loaded afresh, as a new process would see it.</summary>
    private static Dictionary<string, object?> FreshValues()
    {
        var context = new AssemblyLoadContext("fresh-game", isCollectible: true);
        try
        {
            var copy = context.LoadFromAssemblyPath(typeof(GameState).Assembly.Location);
            var values = new Dictionary<string, object?>();
            foreach (var field in MutableStatics(copy))
            {
                RuntimeHelpers.RunClassConstructor(field.DeclaringType!.TypeHandle);
                values[Key(field)] = field.GetValue(null);
            }

            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// Gives the field a value unlike its current one, with the way to put the current one back;
    /// false when the test does not know how.
    /// </summary>
    private static bool TryDirty(FieldInfo field, out Action restore)
    {
        var value = field.GetValue(null);
        restore = () => field.SetValue(null, value);
        if (field.IsInitOnly)
        {
            switch (value)
            {
                case Array { Length: > 0 } array when Dirty(array.GetType().GetElementType()!, array.GetValue(0), out var first):
                    var was = array.GetValue(0);
                    array.SetValue(first, 0);
                    restore = () => array.SetValue(was, 0);
                    return true;
                case IList { IsFixedSize: false, IsReadOnly: false } list:
                    var count = list.Count;
                    list.Add(ElementDefault(list));
                    restore = () => list.RemoveAt(count);
                    return true;
                default:
                    return false;
            }
        }

        if (!Dirty(field.FieldType, value, out var dirty))
        {
            return false;
        }

        field.SetValue(null, dirty);
        return true;
    }

    private static object? ElementDefault(IList list)
    {
        var element = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
        return element.IsValueType ? Activator.CreateInstance(element) : null;
    }

    private static bool Dirty(Type type, object? value, out object? dirty)
    {
        dirty = value switch
        {
            bool b => !b,
            int i => i + 1,
            long l => l + 1,
            float f => f + 1f,
            double d => d + 1d,
            string s => s + "#",
            Vector2 v => v + Vector2.One,
            Vector3 v => v + Vector3.One,
            Enum e => Enum.ToObject(type, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
            Array a => Array.CreateInstance(type.GetElementType()!, a.Length + 1),
            null when type.IsArray => Array.CreateInstance(type.GetElementType()!, 1),
            null when typeof(Delegate).IsAssignableFrom(type) => DoNothing(type),
            null when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
            not null when !type.IsValueType => null,
            _ => Unknown,
        };

        if (ReferenceEquals(dirty, Unknown))
        {
            dirty = null;
            return false;
        }

        return true;
    }

    private static readonly object Unknown = new();

    private static object? Property(object o, string name) => o.GetType().GetProperty(name)!.GetValue(o);

    private static Delegate DoNothing(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    /// <summary>Equal values; arrays and collections element by element; objects of the game's own types by type.</summary>
    private static bool Same(object? a, object? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        if (a is string || b is string)
        {
            return Equals(a, b);
        }

        if (a.GetType().IsGenericType && a.GetType().GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        {
            return Same(Property(a, "Key"), Property(b, "Key")) && Same(Property(a, "Value"), Property(b, "Value"));
        }

        if (a is IEnumerable ea && b is IEnumerable eb)
        {
            var la = ea.Cast<object?>().ToList();
            var lb = eb.Cast<object?>().ToList();
            return la.Count == lb.Count && la.Zip(lb).All(p => Same(p.First, p.Second));
        }

        // The fresh copy's own types differ from the running ones, though they are the same class.
        if (a.GetType().Assembly.GetName().Name == typeof(GameState).Assembly.GetName().Name)
        {
            return a.GetType().FullName == b.GetType().FullName
                && (!a.GetType().IsEnum || Convert.ToInt64(a, System.Globalization.CultureInfo.InvariantCulture) == Convert.ToInt64(b, System.Globalization.CultureInfo.InvariantCulture));
        }

        return Equals(a, b);
    }
}
