/*
 * Guards the list of preference keys and their storage. Reflection finds the declared keys and
 * compares them with PreferenceKeys.All, so a key left out of the list is caught. The second test
 * then reads, writes and rereads the listed keys across a relaunch, through Read and Write, which
 * pick the typed preference behind each key.
 */
using System.Reflection;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.App.Storage;

public sealed class PreferenceKeysTests
{
    [Fact]
    public void Every_key_is_listed_once_under_its_own_name()
    {
        // OfType keeps only the fields that hold a key, so the list itself and other static fields
        // are not counted.
        var declared = typeof(PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null)).OfType<PreferenceKey>().ToList();
        Assert.Equal(declared.Count, PreferenceKeys.All.Count);
        Assert.All(declared, k => Assert.Contains(k, PreferenceKeys.All));
        Assert.Equal(PreferenceKeys.All.Count, PreferenceKeys.All.Select(k => k.Key).Distinct().Count());
    }

    [Fact]
    public void Each_key_reads_its_default_until_set_and_keeps_its_value_across_a_relaunch()
    {
        using var test = new GameTestHost();
        Assert.All(PreferenceKeys.All, k => Assert.Equal(k.DefaultValue, Read(k)));

        foreach (var key in PreferenceKeys.All) Write(key);
        test.Relaunch();

        Assert.All(PreferenceKeys.All, k => Assert.NotEqual(k.DefaultValue, Read(k)));
        Assert.Equal(41, PreferenceKeys.Cash.Get());
        Assert.Equal(1.3f, PreferenceKeys.MusicVolume.Get());
        Assert.Equal("x", PreferenceKeys.LastChestOpen.Get());
    }

    /// <summary>
    /// Returns the value boxed, so it can be compared with DefaultValue whatever its type. A key of
    /// another kind throws here, before Write, which would pass over it, is reached.
    /// </summary>
    static object Read(PreferenceKey key) => key switch
    {
        Preference<int> i => i.Get(),
        Preference<float> f => f.Get(),
        Preference<string> s => s.Get(),
        _ => throw new ArgumentException($"{key.Key} is of an unknown kind"),
    };

    /// <summary>
    /// Moves a value off its default, so the reread can tell a kept value from a lost one: an int
    /// default of 0 becomes 41, and a float default of 0.3 becomes 1.3.
    /// </summary>
    static void Write(PreferenceKey key)
    {
        switch (key)
        {
            case Preference<int> i: i.Set(i.Default + 41); break;
            case Preference<float> f: f.Set(f.Default + 1f); break;
            case Preference<string> s: s.Set(s.Default + "x"); break;
        }
    }
}
