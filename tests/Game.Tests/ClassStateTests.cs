using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Match;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Hosting;

namespace FlickFootball.Game.Tests;

/// <summary>
/// Class-wide state lives once per host: in each class's nested <c>ClassState</c>, shown through
/// static properties of the old names. No game type may keep changeable state in a static field
/// (one copy would be shared by every host on every thread), and each class state's static face
/// must reach the running host's copy.
/// </summary>
public class ClassStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private const string StateTypeName = "ClassState";

    /// <summary>"Type.field" (the type's full name without the root namespace) and why it may stay static.</summary>
    private static readonly Dictionary<string, string> AllowList = new()
    {
        ["Teams.TeamsManager.Table"] = "the fixed team table; private, only read",
        ["Teams.FormationManager.Table"] = "the fixed formation table; private, only read",
        ["Teams.FormationManager.Labels"] = "the fixed formation labels; private, only read",
        ["Assets.FlagArt.Names"] = "the fixed team names; nothing writes them",
        ["Scenes.SceneCatalog.Ids"] = "the fixed scene identifiers; nothing writes them",
        ["Assets.FlagArt.Designs"] = "the fixed flag drawings; private, only read",
        ["Match.GlobalGameManager.ClockTexts"] = "clock texts made once for every match; private, only read",
        ["Assets.PixelFont.Glyphs"] = "the fixed bitmap font; private, only read",
        ["Assets.PitchArt.Styles"] = "the fixed pitch colour styles; private, only read",
        ["Scenes.ShowcaseButton.ClickColors"] = "the fixed colours a showcase button cycles through; nothing writes them",
        ["Scenes.ShowcaseScene.LeftFormation"] = "the fixed spots the showcase lays its pieces on; nothing writes them",
        ["Services.AdPanels.Tips"] = "the fixed tips an interstitial card shows; private, only read",
    };

    private static Assembly GameAssembly => typeof(GameState).Assembly;

    [Fact]
    public void No_game_type_keeps_changeable_state_in_a_static_field()
    {
        var found = MutableStatics(GameAssembly).Where(f => !AllowList.ContainsKey(Key(f))).Select(Key).ToList();

        Assert.True(
            found.Count == 0,
            "Changeable static fields, one copy shared by every host on every thread: " + string.Join(", ", found)
            + ". Move each into its class's nested sealed class ClassState (a public field there, with its starting value) and give the "
            + "class a static property of the same name that reads and writes GameState.Of<ClassState>(); a fixed table that nothing "
            + "writes goes into AllowList in tests/Game.Tests/ClassStateTests.cs with its reason.");
    }

    [Fact]
    public void The_allow_list_names_only_fields_that_exist()
    {
        var all = MutableStatics(GameAssembly).Select(Key).ToHashSet();
        Assert.All(AllowList.Keys, k => Assert.Contains(k, all));
    }

    /// <summary>
    /// For every class state field: its static face is written in one host, where it reads back;
    /// a second host sees the field's starting value, and the first still has what it was given.
    /// Two fresh states share no changeable object (a list given by an initialiser shared across hosts).
    /// </summary>
    [Fact]
    public void Each_class_state_field_has_a_static_face_that_reaches_only_the_running_hosts_copy()
    {
        var problems = new List<string>();
        foreach (var state in StateTypes())
        {
            var owner = state.DeclaringType!;
            var first = new HeadlessHost();
            var fresh = Activator.CreateInstance(state)!;
            var other = Activator.CreateInstance(state)!;
            foreach (var field in state.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var name = owner.Name + "." + field.Name;
                if (owner.GetProperty(field.Name, Statics) is not { CanRead: true, CanWrite: true } face || face.PropertyType != field.FieldType)
                {
                    problems.Add(name + " has no static property of its name and type on " + owner.Name);
                    continue;
                }

                if (!field.FieldType.IsValueType && field.FieldType != typeof(string) && field.GetValue(fresh) is { } shared
                    && shared is not Array { Length: 0 } && ReferenceEquals(shared, field.GetValue(other)))
                {
                    problems.Add(name + " starts every host with one shared object; make a new one in its initialiser");
                }

                if (!Dirty(field.FieldType, field.GetValue(fresh), out var dirty))
                {
                    problems.Add(name + ": teach Dirty() in tests/Game.Tests/ClassStateTests.cs its type " + field.FieldType.Name);
                    continue;
                }

                face.SetValue(null, dirty);
                var inFirst = field.GetValue(StateIn(first.Context, state));
                _ = new HeadlessHost();
                var inSecond = face.GetValue(null);
                first.RunFrames(1);
                var backInFirst = face.GetValue(null);
                if (!Same(inFirst, dirty) || !Same(backInFirst, dirty))
                {
                    problems.Add(name + "'s static property does not write the running host's ClassState field");
                }

                if (!Same(inSecond, field.GetValue(fresh)))
                {
                    problems.Add(name + " written in one host shows in another");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
        Assert.Contains(typeof(GlobalGameManager.ClassState), StateTypes());
    }

    [Fact]
    public void A_simulated_match_after_a_spoilt_state_is_the_same_match_as_one_played_alone()
    {
        var setup = MatchSetup.FromSeed(5);
        var alone = MatchSimulator.Play(setup, assets: MatchFixture.Assets);

        // What a previous match or a test could leave behind on this thread.
        GlobalGameManager.baseShootTime = 2f;
        GlobalGameManager.goalLimit = 0;
        GlobalGameManager.playerGoals = 3;
        playerController.canShoot = true;
        Teams.PlayerAI.playerFormation = 4;
        var after = MatchSimulator.Play(setup, assets: MatchFixture.Assets);

        Assert.Equal(Summary(alone), Summary(after));
    }

    /// <summary>Two different matches played at once on two threads are each the match played alone.</summary>
    [Fact]
    public void Two_matches_on_two_threads_each_play_as_they_do_alone()
    {
        var setups = new[] { MatchSetup.FromSeed(11), MatchSetup.FromSeed(12) with { Difficulty = Opponent.Difficulty.Hard } };
        var alone = setups.Select(s => Summary(MatchSimulator.Play(s, assets: MatchFixture.Assets))).ToArray();
        Assert.NotEqual(alone[0], alone[1]);

        var together = new (SideReport, SideReport, long, long)[2];
        using var start = new Barrier(2);
        var threads = setups.Select((s, i) => new Thread(() =>
        {
            start.SignalAndWait();
            together[i] = Summary(MatchSimulator.Play(s, assets: MatchFixture.Assets));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(alone, together);
    }

    private static object StateIn(GameContext host, Type state) =>
        typeof(HostState).GetMethod(nameof(HostState.Get))!.MakeGenericMethod(state).Invoke(host.State, null)!;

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
    /// The game's own types: in its namespaces and written by its developers. A coverage tool or
    /// the compiler adds types and fields of its own, which hold no game state.
    /// </summary>
    private static IEnumerable<Type> GameTypes(Assembly assembly) =>
        assembly.GetTypes().Where(t =>
            t.Namespace is { } ns
            && (ns == typeof(GameState).Namespace || ns.StartsWith(typeof(GameState).Namespace + ".", StringComparison.Ordinal))
            && !IsMachineMade(t)
            && !t.ContainsGenericParameters);

    private static bool IsMachineMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || !IsIdentifier(type.Name)
        || (type.DeclaringType is { } outer && IsMachineMade(outer));

    /// <summary>A name C# source could declare (auto-property backing fields excepted, which stand for their property).</summary>
    private static bool IsIdentifier(string name) =>
        (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        || (name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_' || c == '`'));

    /// <summary>
    /// Static fields whose value can change while the game runs: every one that is not a constant or
    /// read-only, and read-only ones that hold arrays or collections (their contents can).
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly) =>
        GameTypes(assembly)
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => IsIdentifier(f.Name) && !f.IsLiteral && (!f.IsInitOnly || HoldsContents(f.FieldType)))
            .OrderBy(Key, StringComparer.Ordinal);

    private static IEnumerable<Type> StateTypes() =>
        GameTypes(GameAssembly).Where(t => t.Name == StateTypeName && t.DeclaringType is not null);

    private static bool HoldsContents(Type type) =>
        type.IsArray || (type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>A value unlike the given one; false when the test does not know how to make one.</summary>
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
            null when type == typeof(string) => "#",
            Vector2 v => v + Vector2.One,
            Vector3 v => v + Vector3.One,
            Enum e => Enum.ToObject(type, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
            Array a => Array.CreateInstance(type.GetElementType()!, a.Length + 1),
            IList list when type.IsGenericType && Activator.CreateInstance(type) is IList longer => Longer(list, longer),
            null when type.IsArray => Array.CreateInstance(type.GetElementType()!, 1),
            null when type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is null => RuntimeHelpers.GetUninitializedObject(type),
            null when type.IsClass && !type.IsAbstract => Activator.CreateInstance(type),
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

    private static IList Longer(IList list, IList longer)
    {
        foreach (var item in list)
        {
            longer.Add(item);
        }

        var element = longer.GetType().GetGenericArguments()[0];
        longer.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
        return longer;
    }

    private static readonly object Unknown = new();

    /// <summary>Equal values; arrays and collections element by element; other objects by identity.</summary>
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

        if (a is IEnumerable ea && b is IEnumerable eb)
        {
            var la = ea.Cast<object?>().ToList();
            var lb = eb.Cast<object?>().ToList();
            return la.Count == lb.Count && la.Zip(lb).All(p => Same(p.First, p.Second));
        }

        return Equals(a, b);
    }
}
