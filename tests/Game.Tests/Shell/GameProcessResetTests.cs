/*
 * Tests GameProcess.Reset by changing static state, calling it and reading the state back. One
 * test finds the static delegate fields of the game's assembly through StaticHooks and plants a
 * delegate from Dummy in each, so a new hook is covered without editing the test. The other sets
 * named fields and compares them with their starting values.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvanta;

namespace Game.Tests.Shell;

/// <summary>A second run in one process starts clean: no hook of the first run is left to call.</summary>
[Collection(EngineCollection.Name)]
public sealed class GameProcessResetTests
{
    /// <summary>
    /// Private fields are included because a field-like event keeps its handlers in one. Read-only
    /// fields and open generic types are left out, since their fields cannot be set this way.
    /// </summary>
    private static IEnumerable<FieldInfo> StaticHooks() =>
        typeof(GameProcess).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<'));

    // A stand-in of any delegate type that answers the default.
    private static Delegate Dummy(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        // Each call compiles a new instance, so a survivor can be told by reference. A void return
        // type works too, as its default is an empty expression.
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    [Fact]
    public void ResetLeavesNoStaticHookOrEventOfTheLastRun()
    {
        var hooks = StaticHooks().ToList();
        // Guards against a filter that finds nothing, which would let the test pass without
        // checking a hook.
        Assert.Contains(hooks, f => f.Name == nameof(MemoryPuzzleWindow.onAddTimeTurn));
        var planted = hooks.Select(f => (field: f, value: Dummy(f.FieldType))).ToList();
        foreach (var (field, value) in planted) field.SetValue(null, value);

        GameProcess.Reset();

        // A hook may come back as its default; none may still be the last run's.
        var left = planted.Where(p => ReferenceEquals(p.field.GetValue(null), p.value))
            .Select(p => p.field.DeclaringType!.FullName + "." + p.field.Name);
        Assert.Empty(left);
    }

    [Fact]
    public void ResetForgetsTheSongHandedOverAndTheSongListsPlace()
    {
        RGPlayer.ReadyGame("Kemrit01", "Title", 2f, 30f, MusicGameWindow.Difficulty.Hard);
        RGPlayer.tutorialMode = true;
        MusicGameWindow.currentPage = 3;
        MusicGameWindow.currentSorting = MusicGameWindow.Sorting.CompleteRate;
        KeepAcrossScenes.registedSingleInstance.Add("Some Manager");

        GameProcess.Reset();

        // The starting speed is 1, not 0, so clearing each field to its type's default would fail.
        Assert.Equal(("", "", 1f, 0f, 0, false), (RGPlayer.loadedProjectName, RGPlayer.localizedSongName, RGPlayer.speedMultiplier, RGPlayer.latency, RGPlayer.difficulty, RGPlayer.tutorialMode));
        Assert.Equal((0, MusicGameWindow.Sorting.Composer), (MusicGameWindow.currentPage, MusicGameWindow.currentSorting));
        Assert.Empty(KeepAcrossScenes.registedSingleInstance);
    }
}
