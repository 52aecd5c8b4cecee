/*
 * Checks how settings and the gem balance are stored, along with two ways of destroying scene
 * objects. The key test works by reflection alone; the boolean test builds a game without starting
 * it, and the others run until HLevel0_GP is held before they use the managers or that scene.
 * Expected values are compared with what g.Rt.Settings holds, so both the in-memory behaviour and
 * the stored form are covered.
 */
using StackRunner.Engine.Objects;
using StackRunner.Game.Core;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class SettingsCurrencyTests
{
    [Fact]
    public void Every_saved_key_has_its_own_name_on_disk()
    {
        // IsLiteral keeps only const fields, so a key declared static readonly would drop out of
        // the check unnoticed.
        static IEnumerable<(string Name, string Value)> Keys(Type t) =>
            t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => (f.Name, (string)f.GetRawConstantValue()!))
                .Where(k => !k.Item2.StartsWith("Prefabs/", StringComparison.Ordinal)); // resource paths, not keys
        var keys = Keys(typeof(SavedKeys)).Concat(Keys(typeof(SkinKeys))).ToList();
        // Grouping by the stored string finds two constants that would overwrite each other's
        // setting even though their names differ.
        var shared = keys.GroupBy(k => k.Value).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(shared);

        // The names players' saved files carry.
        var onDisk = keys.ToDictionary(k => k.Name, k => k.Value);
        // The expected side is a literal, so changing a constant's string fails here instead of
        // orphaning values already saved. The dictionary is keyed by field name, so one name used
        // in both classes would make ToDictionary throw.
        Assert.Equal("Gem", onDisk[nameof(SavedKeys.Gem)]);
        Assert.Equal("Audio", onDisk[nameof(SavedKeys.Audio)]);
        Assert.Equal("vibration", onDisk[nameof(SavedKeys.Vibration)]);
        Assert.Equal("CurrentLevelNumberKey", onDisk[nameof(SavedKeys.CurrentLevel)]);
        Assert.Equal("CurrentLevelIndexKey", onDisk[nameof(SavedKeys.CurrentLevelIndex)]);
        Assert.Equal("selectedSkin", onDisk[nameof(SkinKeys.SelectedSkin)]);
        Assert.Equal("selectedCharSkin", onDisk[nameof(SkinKeys.SelectedCharSkin)]);
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Saved_booleans_are_one_and_zero(int? stored, bool defaultValue, bool expected)
    {
        using var g = new GameFixture(start: false);
        // A null case leaves the key absent, the only case where the default counts: a stored 2
        // reads as false even with a default of true.
        if (stored is { } v) g.Rt.Settings.SetInt("flag", v);
        Assert.Equal(expected, SettingsBool.GetBool("flag", defaultValue));
        Assert.Equal(stored == 1, SettingsBool.GetBool("flag"));
        SettingsBool.SetBool("flag", !expected);
        // The fallback of -1 tells a written 0 from a key that was never written.
        Assert.Equal(expected ? 0 : 1, g.Rt.Settings.GetInt("flag", -1));
    }

    [Fact]
    public void The_gem_balance_saves_every_change_once_clamps_at_zero_and_tells_listeners()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var gems = CurrencyManager.Instance!;
        var events = new List<int>();
        gems.OnGemValueChanged += events.Add;

        Assert.Equal(0, gems.Gem);
        gems.Gem = 0;
        // The first assignment of 0 may still write, so the count is taken after it; only the
        // repeat has to leave it unchanged.
        var writes = g.Rt.Settings.WriteCount;
        gems.Gem = 0;
        Assert.Equal(writes, g.Rt.Settings.WriteCount);
        Assert.Empty(events);

        gems.Gem = 120;
        gems.Gem = 120;
        gems.Gem -= 500;
        gems.Gem = -3;
        // Four assignments give two events: 120 is announced, its repeat is not, 120 - 500 = -380
        // is clamped to 0 and announced, and -3 clamps to the 0 already held.
        Assert.Equal(new[] { 120, 0 }, events);
        Assert.Equal(0, g.Rt.Settings.GetInt("Gem", -1));

        gems.Gem = 75;
        Assert.Equal(75, g.Rt.Settings.GetInt("Gem", -1));
    }

    [Fact]
    public void The_gem_balance_reads_the_saved_value_once()
    {
        using var g = new GameFixture(beforeStart: rt => rt.Settings.SetInt("Gem", 310));
        g.RunUntilHeld("HLevel0_GP");
        Assert.Equal(310, CurrencyManager.Instance!.Gem);
        // This write bypasses CurrencyManager, so a balance that re-read the setting would show 5
        // instead of 310.
        g.Rt.Settings.SetInt("Gem", 5);
        Assert.Equal(310, CurrencyManager.Instance!.Gem);
    }

    [Fact]
    public void DestroyChildren_removes_every_child_by_the_next_frame()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var parent = new SceneObject("Parent", g.Rt.Scenes.Find("HLevel0_GP")!);
        for (var i = 0; i < 3; i++) new SceneObject("Child" + i, parent.Transform);
        // The owners are copied to a list first, because the parent's own child collection is
        // empty by the time they are checked.
        var children = parent.Transform.Children.Select(c => c.Owner).ToList();

        VIUtility.Instance.DestroyChildren(parent.Transform);
        // Destruction is deferred: the three children still count until the host runs a frame.
        Assert.Equal(3, parent.Transform.ChildCount);
        g.Host.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Same(VIUtility.Instance, VIUtility.Instance);
    }

    [Fact]
    public void SelfDestroy_removes_its_object_after_its_delay()
    {
        using var g = new GameFixture();
        g.RunUntilHeld("HLevel0_GP");
        var o = new SceneObject("Spark", g.Rt.Scenes.Find("HLevel0_GP")!);
        o.Add<SelfDestroy>().m_Delay = 0.5f;
        // The two runs bracket the delay of 0.5 s: the object is alive at 0.4 s and gone by 0.6 s.
        g.Host.RunSeconds(0.4f);
        Assert.False(o.IsDestroyed);
        g.Host.RunSeconds(0.2f);
        Assert.True(o.IsDestroyed);
    }
}
