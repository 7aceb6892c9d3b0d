/*
 * Tests the test host itself: that it clears the game's static singletons and keeps each run's
 * data apart. The first test uses reflection to plant a dummy in each settable static component
 * field, starts a host and lists the fields still filled. The second runs two hosts side by side
 * and follows one saved preference to its folder.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.Tests.Support;

public sealed class GameTestHostTests
{
    /// <summary>Every static field of the game that can hold a component: the singletons a test can leak.</summary>
    static List<FieldInfo> StaticComponentFields() =>
        GameTestHost.GameAssembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(Component).IsAssignableFrom(f.FieldType))
            .ToList();

    [Fact]
    public void A_new_host_clears_every_static_component_field_of_the_game()
    {
        var fields = StaticComponentFields();
        // Proves the scan finds a known singleton; an empty list would let the test pass without
        // checking anything.
        Assert.Contains(fields, f => f.DeclaringType == typeof(GameplayHandler) && f.Name == nameof(GameplayHandler.Instance));
        // The dummies are made without running a constructor, which works only for concrete field
        // types.
        foreach (var f in fields) f.SetValue(null, RuntimeHelpers.GetUninitializedObject(f.FieldType));

        using var test = new GameTestHost();

        var left = fields.Where(f => f.GetValue(null) != null).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        // Cleared before the assertion so that a failure leaves no dummies behind for other tests.
        foreach (var f in fields) f.SetValue(null, null);
        Assert.True(left.Count == 0,
            $"Static singletons the test host does not clear (name them Instance, or make them per scene): {string.Join(", ", left)}");
    }

    [Fact]
    public void Each_host_writes_into_its_own_folder_and_removes_it_when_done()
    {
        string first;
        using (var a = new GameTestHost())
        using (var b = new GameTestHost())
        {
            Assert.NotEqual(a.DataRoot, b.DataRoot);
            // Preferences is static and works on the current runtime, so the host meant to receive
            // the file is chosen explicitly.
            b.Host.Runtime.MakeCurrent();
            Preferences.SetInt("Probe", 7);
            Preferences.Save();
            Assert.True(File.Exists(Path.Combine(b.DataRoot, "prefs.json")));
            Assert.False(File.Exists(Path.Combine(a.DataRoot, "prefs.json")));
            first = b.DataRoot;
        }
        Assert.False(Directory.Exists(first));
    }
}
