/*
 * Makes saving fail on a real folder, then lets it work again, and checks the toasts the player
 * gets. Retries are counted in frames, so the test runs the host by multiples of SaveRetryFrames
 * instead of waiting.
 */
using StackRunner.Engine.Hosting;
using StackRunner.Game.Core;
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Tests.Framework;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-notice-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_player_is_told_when_progress_cant_be_saved_once_per_half_minute_and_when_it_is_saved_again()
    {
        using var g = new GameFixture(new LaunchOptions { DataDir = _dir, Headless = true });
        var toasts = new List<string>();
        GameServices.Of(g.Rt).ToastPosted += toasts.Add;
        g.Host.Run(10);
        // A folder where the save's temporary file goes: every write fails, as on a full disk.
        Directory.CreateDirectory(Path.Combine(_dir, "settings.json.tmp", "blocked"));
        GemLedger.Of(g.Rt).Credit(5, GemCause.Video);
        // Two changes and then three retry periods give several chances to complain, yet a single
        // toast is expected.
        GemLedger.Of(g.Rt).Credit(5, GemCause.Video);
        g.Host.Run(Engine.Runtime.SaveRetryFrames * 3);
        Assert.Equal(new[] { Texts.GameTexts.Get(SaveNotice.Failing) }, toasts);

        Directory.Delete(Path.Combine(_dir, "settings.json.tmp"), recursive: true);
        // One frame past a full retry period, so a retry is sure to fall inside the run.
        g.Host.Run(Engine.Runtime.SaveRetryFrames + 1);
        Assert.Equal(new[] { Texts.GameTexts.Get(SaveNotice.Failing), Texts.GameTexts.Get(SaveNotice.Recovered) }, toasts);
        // A new store reads the file itself, which proves that both credits, 5 and 5, reached the
        // disk.
        Assert.Equal(10, new Engine.Storage.SettingsStore(Path.Combine(_dir, "settings.json")).GetInt(SavedKeys.Gem));
    }
}
