/*
 * Checks that the track kinds cover each value of the level item enum once, and that the format's
 * lookup returns the very same objects.
 */
using StackRunner.Game.Track.Kinds;

namespace StackRunner.Game.Tests.Content;

public class LevelKindTests
{
    [Fact]
    public void Every_kind_of_level_object_has_one_home_that_the_format_and_the_scene_builder_share()
    {
        var kinds = Enum.GetValues<LevelItemKind>();
        foreach (var kind in kinds)
        {
            Assert.Equal(kind, TrackKinds.Of(kind).Kind);
            Assert.Same(TrackKinds.Of(kind), LevelKinds.Of(kind));
        }
        // Equal distinct and total counts together rule out a kind listed twice.
        Assert.Equal(kinds.Length, TrackKinds.All.Select(k => k.Kind).Distinct().Count());
        Assert.Equal(kinds.Length, TrackKinds.All.Count);
    }
}
