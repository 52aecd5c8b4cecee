/*
 * Starts the game on a copy of the shipped levels whose first file has one misspelt field, and
 * checks that play goes on with the next level's track while the log names the fault. The copied
 * folder is registered between Install and Start, so the first level loaded comes from the damaged
 * set.
 */
using StackRunner.Engine;
using StackRunner.Engine.Hosting;

namespace StackRunner.Game.Tests.Content;

public class BrokenLevelGameTests
{
    [Fact]
    public void The_game_starts_on_a_broken_first_level_with_the_next_track_and_names_the_fault()
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // Works on copies, so the damage never reaches the shipped files.
            foreach (var f in Directory.GetFiles(LevelLibrary.FindLevelsFolder(), "*" + LevelParser.Extension))
                File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var path = Path.Combine(dir, "HLevel0_GP.jsonl");
            var lines = File.ReadAllLines(path).ToList();
            var wall = lines.FindIndex(l => l.Contains("\"kind\":\"Wall\""));
            // One misspelling gives two problems: the required 'heights' is missing and 'hieghts'
            // is unknown. Both are looked for in the log.
            lines[wall] = lines[wall].Replace("\"heights\"", "\"hieghts\"");
            File.WriteAllLines(path, lines);

            using var rt = new Runtime(new LaunchOptions { Headless = true, Seed = 1 }, persist: false);
            rt.Log.EchoToConsole = false;
            var host = new HeadlessHost(rt);
            GameSetup.Install(rt);
            LevelSceneBuilder.RegisterAll(rt, new LevelLibrary(dir));
            GameSetup.Start(rt);
            Assert.True(host.RunUntil(() => rt.Scenes.FindFirst<Player>() != null, 600), "no level came up");

            var info = rt.Scenes.FindFirst<LevelSceneInfo>()!;
            // The scene keeps the name that was asked for, HLevel0_GP, while the level data inside
            // it is that of HLevel1_GP.
            Assert.Equal("HLevel0_GP", info.SceneName);
            Assert.Equal("HLevel1_GP", info.Level!.Name);
            var log = rt.Log.Entries.Select(e => e.Message).ToList();
            // FindIndex counts from 0 and the log counts lines from 1, hence wall + 1.
            Assert.Contains(log, l => l.Contains("HLevel0_GP.jsonl") && l.Contains($"line {wall + 1}") && l.Contains("field 'heights'") && l.Contains("missing"));
            Assert.Contains(log, l => l.Contains("field 'hieghts'"));
            host.Run(120);
            Assert.False(rt.HasQuit);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
