/*
 * Checks the skin catalogue and the saved keys that refer to it: order, contents, character
 * models, gift prefabs, and how saved ids, reward values and unlock flags are read. The fixtures
 * are installed but not started, because the catalogue, resources and settings can be used without
 * running a scene. Several checks guard conventions shared between data and code, such as object
 * names that are parsed back to a kind and an index.
 */
using System.Text.RegularExpressions;
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public class CatalogueTests
{
    [Fact]
    public void A_catalogue_stored_out_of_order_is_returned_sorted_by_id_in_both_lists()
    {
        using var g = new GameFixture(start: false);
        var shuffled = SkinCatalogue.Build();
        // Cubes are fully reversed while characters only have two entries swapped, so each list
        // has to be sorted on its own.
        shuffled.cubeData.Reverse();
        (shuffled.charData[2], shuffled.charData[7]) = (shuffled.charData[7], shuffled.charData[2]);
        // Registered under the game's own resource path before instance is read, so the lookup
        // finds the shuffled catalogue.
        g.Rt.Resources.Register(CubeHeroMappingData.ResourcePath, shuffled);

        var data = CubeHeroMappingData.instance;
        Assert.Equal(Enumerable.Range(0, 9), data.cubeData.Select(i => i.id));
        Assert.Equal(Enumerable.Range(0, 9), data.charData.Select(i => i.id));
        Assert.Same(data, CubeHeroMappingData.instance);
    }

    [Fact]
    public void The_game_catalogue_holds_nine_of_each_kind_with_what_every_screen_reads()
    {
        using var g = new GameFixture(start: false);
        var data = CubeHeroMappingData.instance;
        Assert.All(data.cubeData, i => Assert.True(i.isCube && i.cubeTexture != null && i.sprite != null && i.obj != null));
        Assert.All(data.charData, i => Assert.True(!i.isCube && i.battleObj != null && i.obj != null && i.sprite != null));
        Assert.True(data.cubeData.Count(i => i.challengeSkin) >= 2);
        Assert.True(data.charData.Count(i => i.challengeSkin) >= 2);
        // Skin zero is the fallback for an invalid saved id, and it must not be a challenge skin
        // in either list.
        Assert.False(data.cubeData[0].challengeSkin || data.charData[0].challengeSkin);

        // Distinct patterns, not only colours: no two textures alike, and each uses several colours.
        var textures = data.cubeData.Select(i => i.cubeTexture!).ToList();
        // Starting b at a + 1 compares each pair once and never a texture with itself: nine
        // textures give 36 comparisons.
        for (var a = 0; a < textures.Count; a++)
            for (var b = a + 1; b < textures.Count; b++)
                Assert.False(textures[a].Pixels.SequenceEqual(textures[b].Pixels), $"skins {a} and {b} look the same");
        Assert.All(textures, t => Assert.True(t.Pixels.ToArray().Distinct().Count() > 3));
        Assert.Equal(9, data.cubeData.Select(i => i.trailerColor).Distinct().Count());
    }

    [Fact]
    public void Characters_are_built_from_the_five_coloured_parts_with_the_rig_as_second_child()
    {
        using var g = new GameFixture(start: false);
        var battle = CubeHeroMappingData.instance.charData[3].battleObj!;
        Assert.Equal("Look", battle.Transform.GetChild(0).Owner.Name);
        // The rig is taken by child index, so adding or reordering children of the battle object
        // breaks this lookup even if the names stay right.
        var rig = battle.Transform.GetChild(1);
        Assert.Equal("Hips", rig.Owner.Name);
        foreach (var bone in new[] { "Belt", "Spine", "Head", "ArmL", "ForeArmR", "LegL", "ShoeR" })
            Assert.NotNull(rig.FindDeep(bone));
        var look = battle.GetInChildren<CharacterLook>(includeInactive: true)!;
        var colours = battle.GetAllInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material!.Color).ToHashSet();
        // Assert.Subset takes the larger set first: the five look colours must each appear on some
        // mesh, while further mesh colours are allowed.
        Assert.Subset(colours, new HashSet<Color> { look.Skin, look.Shirt, look.Shorts, look.Belt, look.Shoes });

        // Placed at scale 15 the character stands a little taller than a stack cube (0.2).
        var copyHeight = MaxHeight(rig) * 15f;
        // Divided by the scale of 15, the accepted range is about 0.019 to 0.027 in the template's
        // own units.
        Assert.InRange(copyHeight, 0.28f, 0.4f);
    }

    private static float MaxHeight(Transform rig)
    {
        // Template positions are local; add the head chain by hand: hips + spine + head + head box top.
        var hips = rig.LocalPosition.Y;
        var s = rig.LocalScale.Y;
        var spine = rig.Find("Spine")!;
        var head = spine.Find("Head")!;
        // The hips' scale applies to what hangs below them but not to their own position, so only
        // the bracket is multiplied. Scales on the spine or head are not counted, so the sum holds
        // only while those are 1.
        return hips + s * (spine.LocalPosition.Y + head.LocalPosition.Y + 0.41f);
    }

    [Fact]
    public void Gift_models_load_by_path_with_names_that_read_back_kind_and_index()
    {
        using var g = new GameFixture(start: false);
        for (var i = 0; i < 9; i++)
        {
            var cube = g.Rt.Resources.Template("Prefabs/GiftCubes/Cubes" + i)!;
            var chr = g.Rt.Resources.Template("Prefabs/GiftChars/CharSkin" + i)!;
            // Every digit in the name is joined into one number, so a second number in a name
            // would change the index that is read back.
            Assert.Equal(i, int.Parse(Regex.Replace(cube.Name, "[^0-9]", ""), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(i, int.Parse(Regex.Replace(chr.Name, "[^0-9]", ""), System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotEqual("CS", Regex.Replace(cube.Name, "[^A-Z]", ""));
            // Keeping only the capitals turns a name like CharSkin4 into CS, the mark of a
            // character; a cube's name must never reduce to the same letters.
            Assert.Equal("CS", Regex.Replace(chr.Name, "[^A-Z]", ""));
        }
    }

    /// <summary>
    /// Valid ids run from 0 to 8, so 9 is the first one past the end and 4 is the control that must
    /// come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 0)]
    [InlineData(-3, 0)]
    [InlineData(1234, 0)]
    public void A_saved_skin_outside_the_catalogue_reads_as_skin_zero_with_a_warning(int saved, int expected)
    {
        using var g = new GameFixture(start: false);
        g.Rt.Settings.SetInt("selectedSkin", saved);
        g.Rt.Settings.SetInt("selectedCharSkin", saved);
        // Owned, so only the catalogue decides.
        g.Rt.Settings.SetInt(SkinKeys.UnlockedNail(saved), 1);
        g.Rt.Settings.SetInt(SkinKeys.UnlockedCharSkin(saved), 1);
        Assert.Equal(expected, SkinKeys.SelectedCubeId());
        Assert.Equal(expected, SkinKeys.SelectedChar().id);
        Assert.Equal(expected, CubeHeroMappingData.instance.CubeAt(saved).id);
        // The warning must be logged exactly when the id was replaced: for 9, -3 and 1234, but not
        // for 4.
        Assert.Equal(saved != expected, g.Rt.Log.ContainsPrefix($"The saved cube skin {saved} is not in the catalogue"));
    }

    /// <summary>
    /// Cube rewards are 100 plus the id and character rewards 200 plus the id, so 105 is cube 5 and
    /// 203 is character 3. Values such as -1 and 99 decode to null, and then the id column is not
    /// looked at.
    /// </summary>
    [Theory]
    [InlineData(105, true, 5)]
    [InlineData(203, false, 3)]
    [InlineData(-1, null, 0)]
    [InlineData(99, null, 0)]
    public void The_challenge_reward_value_decodes_to_a_kind_and_an_id(int value, bool? isCube, int id)
    {
        var r = SkinKeys.DecodeReward(value);
        Assert.Equal(isCube, r?.IsCube);
        if (r != null)
        {
            Assert.Equal(id, r.Value.Id);
            // Encoding must give back the same number, so the two methods have to change together.
            Assert.Equal(value, SkinKeys.EncodeReward(r.Value.IsCube, r.Value.Id));
        }
    }

    [Fact]
    public void An_unlock_flag_counts_only_when_it_holds_one()
    {
        using var g = new GameFixture(start: false);
        // Any value but one reads as locked, even a larger one; the character flag below was never
        // set and reads as locked too.
        g.Rt.Settings.SetInt("isUnlockedNail3", 2);
        g.Rt.Settings.SetInt("isUnlockedNail4", 1);
        Assert.False(SkinKeys.IsCubeUnlocked(3));
        Assert.True(SkinKeys.IsCubeUnlocked(4));
        Assert.False(SkinKeys.IsCharUnlocked(0));
    }
}
