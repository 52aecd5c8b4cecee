/*
 * Builds small challenge tracks in a real running game and checks which cubes the active scene
 * keeps visible, how it drops passed ones, and how it deals colours. The helper registers a scene,
 * starts the game, switches the hub's challenge flag and loads the scene through the level
 * manager, so ActiveScene is filled by the normal loading path. The tests then call the active
 * scene directly and read back the ids of the cubes still shown.
 */
using StackRunner.Engine.Objects;
using StackRunner.Engine.Rendering;
using StackRunner.Game.Challenge;
using StackRunner.Game.Core;
using StackRunner.Game.LevelScreen;
using StackRunner.Game.Shop;
using StackRunner.Game.Skins;
using StackRunner.Game.State;
using StackRunner.Game.Track.Objects;
using StackRunner.Game.Views;

namespace StackRunner.Game.Tests.Framework;

public class ActiveSceneTests
{
    /// <summary>A challenge scene with <paramref name="count"/> track cubes named "Cube (i)", stored out of order.</summary>
    private static GameFixture ChallengeTrack(int count, bool challenge = true)
    {
        var shared = new Material("Track cubes", Color.Hex("#FF0000"));
        var g = new GameFixture(beforeStart: rt => rt.Scenes.Register("Challenge99", scene =>
        {
            new SceneObject("Canvas", scene).Add<UIController>();
            new SceneObject("Player", scene);
            var holder = new SceneObject("CollectableCubes", scene);
            // Created from the highest number down, so ids that come back ascending show that the
            // list was sorted and not merely read in hierarchy order.
            for (var i = count - 1; i >= 0; i--)
            {
                var cube = new SceneObject($"Cube ({i})", holder.Transform);
                // The types cycle through 1, 2 and 3, so a count divisible by three gives equal
                // groups: 90 cubes make 30 of each.
                cube.Add<CollectableCube>().type = (eCubeType)(1 + i % 3);
                cube.Add<MeshRenderer>().Set(Mesh.Cube, shared);
            }
        }));
        g.RunUntilHeld("HLevel0_GP");
        // The flag must be set before GetSceneName is asked, because the name it returns depends
        // on it: Challenge99 with the flag, the ordinary level without.
        g.Hub.isChallenge = challenge;
        g.Level.LoadSceneAsCurrent(g.Level.GetSceneName(), null);
        g.RunUntilHeld(challenge ? "Challenge99" : "HLevel0_GP");
        return g;
    }

    /// <summary>
    /// Exists is tested first, since a collected cube can stay in the list after its object has
    /// been destroyed.
    /// </summary>
    private static int[] ShownIds(ActiveScene a) =>
        a.AllCubes!.Where(c => c.Exists() && c.Object.ActiveSelf).Select(c => c.id).ToArray();

    [Fact]
    public void A_hundred_cube_track_shows_sixty_and_moves_the_window_past_position_thirty()
    {
        using var g = ChallengeTrack(100);
        var a = g.Level.ActiveScene!;
        Assert.Equal(Enumerable.Range(0, 100), a.AllCubes!.Select(c => c.id));
        Assert.Equal(Enumerable.Range(0, 60), ShownIds(a));

        // Position 30 does not yet move the window; position 31 does, which drops the first 30
        // entries and leaves 70.
        a.DestroyCube(a.AllCubes![30]);
        Assert.Equal(100, a.AllCubes!.Count);

        // Copied before the drop, because afterwards the list no longer holds these cubes.
        var dropped = a.AllCubes!.Take(30).ToList();
        a.DestroyCube(a.AllCubes![31]);
        g.Host.Step();
        Assert.All(dropped, c => Assert.False(c.Exists()));
        Assert.Equal(70, a.AllCubes!.Count);
        // Positions 0 … 58 of the rest are shown: the old 30 … 88; the old 89 waits for the next drop.
        Assert.Equal(Enumerable.Range(30, 59), ShownIds(a));

        a.ActiveFirst2GroupCubes();
        Assert.Equal(Enumerable.Range(30, 60), ShownIds(a));
    }

    [Fact]
    public void Collected_cubes_are_skipped_and_short_tracks_show_everything()
    {
        using var g = ChallengeTrack(40);
        var a = g.Level.ActiveScene!;
        Assert.Equal(40, ShownIds(a).Length);
        // One cube from each half of the track, ids 3 and 35, so both groups have a gap to skip:
        // 40 - 2 = 38.
        a.AllCubes![3].Object.Destroy();
        a.AllCubes![35].Object.Destroy();
        g.Host.Step();
        // The range runs past the 40 listed cubes, so this also checks that an end beyond the list
        // is accepted.
        a.ActiveCubes(0, 100, false);
        a.ActiveFirst2GroupCubes();
        Assert.Equal(38, ShownIds(a).Length);
    }

    [Fact]
    public void Outside_challenge_mode_only_the_player_and_level_screen_are_looked_up()
    {
        using var g = ChallengeTrack(10, challenge: false);
        var a = g.Level.ActiveScene!;
        Assert.Null(a.AllCubes);
        Assert.Same(g.Rt.Scenes.FindFirst<Player>(), a.Player);
        a.ActiveFirst2GroupCubes();
        // With no cube list the call has nothing to act on, so even null must pass without an
        // exception.
        a.DestroyCube(null!);
    }

    [Fact]
    public void Each_colour_deal_gives_the_three_groups_three_different_skins()
    {
        using var g = ChallengeTrack(90);
        var a = g.Level.ActiveScene!;
        Assert.All(a.AllCubes!, c => Assert.Equal(Color.White, c.Object.Get<MeshRenderer>()!.Material!.Color));
        var ui = a.UiController!;
        var skins = CubeHeroMappingData.instance.cubeData;
        // A single random deal could be distinct by luck, so the rule is checked over twenty.
        for (var deal = 0; deal < 20; deal++)
        {
            a.ChangeCubeColorsRandomly();
            Assert.Equal(3, a.randomlyIndex.Distinct().Count());
            Assert.Equal(30, a.green_cubes!.Count);
            Assert.All(a.green_cubes!, c => Assert.Same(ui.cubeRanMat1, c.Object.Get<MeshRenderer>()!.Material));
            Assert.All(a.red_cubes!, c => Assert.Same(ui.cubeRanMat3, c.Object.Get<MeshRenderer>()!.Material));
            // Each group wears its dealt skin marked with its colour and symbol.
            Assert.Same(ChallengeColors.Marked(skins[a.randomlyIndex[1]].cubeTexture, eCubeType.Yellow), ui.cubeRanMat2.MainTexture);
        }
    }
}
