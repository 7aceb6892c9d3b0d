/*
 * Holds the list of preference keys to its rules: complete, without duplicate names, each with a
 * working default and a value that outlives a relaunch. It also checks the clean-up of wrongly
 * typed entries when the profile component wakes. Read and Write let the tests treat int, float
 * and string keys alike.
 */
using System.Reflection;
using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Profile;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.App.Storage;

public sealed class PreferenceKeysTests
{
    [Fact]
    public void Every_key_is_listed_once_under_its_own_name()
    {
        // Reflection finds the declared keys independently of All, so a key left out of the list
        // is noticed. OfType skips fields that hold anything but a single key.
        var declared = typeof(PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null)).OfType<PreferenceKey>().ToList();
        Assert.Equal(declared.Count, PreferenceKeys.All.Count);
        Assert.All(declared, k => Assert.Contains(k, PreferenceKeys.All));
        // Two keys with one stored name would overwrite each other's value.
        Assert.Equal(PreferenceKeys.All.Count, PreferenceKeys.All.Select(k => k.Key).Distinct().Count());
    }

    [Fact]
    public void Each_key_reads_its_default_until_set_and_keeps_its_value_across_a_relaunch()
    {
        using var test = new GameTestHost();
        Assert.All(PreferenceKeys.All, k => Assert.Equal(k.DefaultValue, Read(k)));

        foreach (var key in PreferenceKeys.All) Write(key);
        test.Relaunch();

        // Write moved each key off its default, so a value lost in the relaunch would show up here
        // as the default.
        Assert.All(PreferenceKeys.All, k => Assert.NotEqual(k.DefaultValue, Read(k)));
        Assert.Equal(41, PreferenceKeys.Cash.Get());
        Assert.Equal(1.3f, PreferenceKeys.MusicVolume.Get());
        Assert.Equal("x", PreferenceKeys.LastChestOpen.Get());
    }

    [Fact]
    public void A_known_key_held_as_another_type_is_dropped_alone_when_the_profile_wakes()
    {
        using var test = new GameTestHost();
        // The first three entries have the wrong type for their keys and must go. The next two are
        // correctly typed, and the last two are not the game's keys: VehicleLockInfoX has no
        // number after the family name.
        Preferences.SetString("Cash", "6000");
        Preferences.SetFloat("VehicleAdsWatched2", 1.5f);
        Preferences.SetInt("LastChestOpen", 3);
        Preferences.SetInt("level", 2);
        Preferences.SetInt("VehicleLockInfo1", 1);
        Preferences.SetString("VehicleLockInfoX", "kept: not of the family");
        Preferences.SetString("SomethingElse", "kept: not the game's");

        // Adding the component wakes the profile, which does the clean-up, so the entries must be
        // in place beforehand.
        new GameObject("Profile").AddComponent<UserProfileHandler>();

        Assert.False(Preferences.HasKey("Cash"));
        Assert.False(Preferences.HasKey("VehicleAdsWatched2"));
        Assert.False(Preferences.HasKey("LastChestOpen"));
        Assert.Equal(0, PreferenceKeys.Cash.Get());
        Assert.Equal(2, PreferenceKeys.Level.Get());
        Assert.Equal(1, PreferenceKeys.VehicleLockInfo[1].Get());
        Assert.Equal("kept: not of the family", Preferences.GetString("VehicleLockInfoX"));
        Assert.Equal("kept: not the game's", Preferences.GetString("SomethingElse"));
    }

    static object Read(PreferenceKey key) => key switch
    {
        Preference<int> i => i.Get(),
        Preference<float> f => f.Get(),
        Preference<string> s => s.Get(),
        _ => throw new ArgumentException($"{key.Key} is of an unknown kind"),
    };

    /// <summary>
    /// Derives a value that differs from the default: an int default of 0 becomes 41, a float
    /// default of 0.3 becomes 1.3.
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
