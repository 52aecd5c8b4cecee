using System.Globalization;
using System.Text;
using System.Text.Json;
using StackRunner.Engine.Hosting;
using StackRunner.Engine.Recording;

namespace StackRunner;

/// <summary>Gets a replay ready: the run's options from its recording, and a data folder holding the saved values it started from.</summary>
public static class ReplaySetup
{
    /// <summary>The files of a run that a replay starts over; earlier ones in the folder are kept aside, never overwritten.</summary>
    public static readonly string[] RunFiles = ["settings.json", "settings.json.tmp", "analytics.jsonl"];

    /// <summary>Puts the recording's seed, screen size and game options in <paramref name="options"/>.</summary>
    public static void ApplyOptions(InputRecording recording, LaunchOptions options, TextWriter stdout)
    {
        var h = recording.Header;
        options.Seed = h.Seed;
        if (h.Width > 0 && h.Height > 0)
        {
            options.Width = h.Width;
            options.Height = h.Height;
        }
        var known = options.Sections.ToDictionary(s => s.GetType().Name);
        foreach (var (name, value) in h.Options)
        {
            if (!known.TryGetValue(name, out var section))
            {
                stdout.WriteLine($"Replay: the recording has options '{name}' that this game does not know; they are left out.");
                continue;
            }
            object? restored;
            try
            {
                restored = value.Deserialize(RecordingFormat.TypeInfo(section.GetType()));
            }
            catch (JsonException e)
            {
                throw new RecordingException($"the options '{name}' in the recording can't be read by this game ({e.Message}).");
            }
            if (restored != null) options.With(restored);
        }
    }

    /// <summary>A new, empty data folder for a replay.</summary>
    public static string FreshDataDir()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var dir = Path.Combine(Path.GetTempPath(), $"stack-runner-replay-{stamp}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Keeps earlier run files aside and writes the settings the recorded run started from.</summary>
    public static void PrepareDataDir(InputRecording recording, string dataDir, TextWriter stdout)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        foreach (var name in RunFiles)
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) continue;
            var aside = $"{path}.before-replay-{stamp}";
            File.Move(path, aside);
            stdout.WriteLine($"Replay: '{path}' is kept aside as '{aside}'.");
        }
        if (recording.Header.Settings == null) return;
        // The save is written as a file of the folder's own, never through a link.
        Engine.Storage.SafeFile.RemoveLink(Path.Combine(dataDir, "settings.json"));
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), recording.Header.Settings, new UTF8Encoding(false));
    }
}
