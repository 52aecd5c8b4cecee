/*
 * Runs SettingsStore against real files in a temporary folder and checks what survives missing,
 * damaged, oversized, linked or unwritable saves. A typical test puts some content at FilePath,
 * opens a store on it, and then opens a second store on the same path to learn what actually
 * reached the disk. Where warnings or errors matter, a Runtime is created and its log is handed to
 * the store. The tests also pin the file names around the save: a ".tmp" neighbour used while
 * writing and "settings.json.corrupt-*" for a save that was set aside.
 */
using StackRunner.Engine.Diagnostics;
using StackRunner.Engine.Storage;

namespace StackRunner.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, theory rows included, so no
    /// two cases share a folder and Dispose removes only its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("sr-settings-").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_second_store_and_int_float_string_tables_are_separate()
    {
        var a = new SettingsStore(FilePath);
        a.SetInt("Gem", 120);
        a.SetFloat("Gem", 2.5f);
        a.SetString("name", "é \"quoted\" 钻石");
        a.SetFloat("playerSpeed", 3.01f);
        a.SetInt("gone", 1);
        a.DeleteKey("gone");

        // The first store is neither closed nor told to save, so each setter and DeleteKey must
        // have written the file by the time it returned.
        var b = new SettingsStore(FilePath);
        Assert.Equal(120, b.GetInt("Gem"));
        Assert.Equal(2.5f, b.GetFloat("Gem"));
        Assert.Equal("é \"quoted\" 钻石", b.GetString("name"));
        Assert.Equal(3.01f, b.GetFloat("playerSpeed"));
        // The key exists only in the float table, so the int lookup misses and returns the
        // caller's fallback of -1 instead of a converted 3.
        Assert.Equal(-1, b.GetInt("playerSpeed", -1));
        Assert.Equal(7, b.GetInt("missing", 7));
        Assert.False(b.HasKey("gone"));
        Assert.True(b.HasKey("name"));
        Assert.False(File.Exists(FilePath + ".tmp"));

        b.DeleteAll();
        Assert.False(new SettingsStore(FilePath).HasKey("Gem"));
    }

    /// <summary>
    /// The rows fail in different ways: broken syntax, a root that is an array, a word in the int
    /// table, a fraction in the int table, and control characters. The third and fourth are valid
    /// JSON, so the file is set aside because no value could be used, not only because parsing
    /// failed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\": {\"Gem\": \"lots\"}}")]
    [InlineData("{\"int\": {\"Gem\": 1.5}}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_with_nothing_readable_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        using var rt = new Runtime(persist: false);
        var store = new SettingsStore(FilePath, rt.Log);
        Assert.False(store.HasKey("Gem"));
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));
        store.SetInt("Gem", 5);
        Assert.Equal(5, new SettingsStore(FilePath).GetInt("Gem"));
    }

    [Fact]
    public void One_bad_value_or_an_unknown_table_costs_only_itself_and_an_editor_saved_file_is_read()
    {
        // Saved by a text editor: byte-order mark and Windows line ends; one value of the wrong
        // kind, a table this game does not know, and a file that breaks off at the end.
        var content = "\uFEFF{\r\n  \"int\": {\"Gem\": 120, \"CurrentLevelIndexKey\": \"lots\", \"LapKey\": \"2\", \"big\": 1e12},\r\n" +
                      "  \"bool\": {\"sound\": true},\r\n  \"float\": {\"playerSpeed\": 3.5, \"bad\": [1]},\r\n" +
                      "  \"string\": {\"name\": \"Ann\", \"cut\": \"no end";
        File.WriteAllText(FilePath, content);
        using var rt = new Runtime(persist: false);
        var store = new SettingsStore(FilePath, rt.Log);
        // LapKey is the quoted text "2" and still reads as the int 2, while "lots" is rejected.
        // 1e12 is a number but exceeds the int maximum of 2147483647, so "big" is dropped as well.
        Assert.Equal((120, 2, 3.5f, "Ann"), (store.GetInt("Gem"), store.GetInt("LapKey"), store.GetFloat("playerSpeed"), store.GetString("name")));
        Assert.False(store.HasKey("CurrentLevelIndexKey") || store.HasKey("big") || store.HasKey("bad") || store.HasKey("sound"));
        var warnings = rt.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        foreach (var named in new[] { "\"CurrentLevelIndexKey\"", "\"big\"", "\"bad\"", "\"bool\"", "not valid JSON" })
            Assert.Single(warnings, w => w.Contains(named));
        // The damaged original is kept as it was; the file now holds what was read, and reads cleanly.
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(new System.Text.UTF8Encoding(false).GetBytes(content), File.ReadAllBytes(aside));
        using var again = new Runtime(persist: false);
        // No setter ran on the earlier store, so a clean second read proves that loading alone
        // rewrote the file with the values it had rescued.
        Assert.Equal(120, new SettingsStore(FilePath, again.Log).GetInt("Gem"));
        Assert.DoesNotContain(again.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \r\n")]
    public void An_empty_file_is_warned_about(string content)
    {
        File.WriteAllText(FilePath, content);
        using var rt = new Runtime(persist: false);
        // Setting a value straight after the warning shows that an empty file, or one of blanks
        // only, does not block later saves.
        new SettingsStore(FilePath, rt.Log).SetInt("Gem", 1);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is empty"));
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("Gem"));
    }

    [Fact]
    public void A_write_that_died_before_the_rename_is_recovered()
    {
        var a = new SettingsStore(FilePath);
        a.SetInt("CurrentLevelNumberKey", 7);
        // Moving the finished file to the ".tmp" name recreates the state between writing the
        // temporary file and renaming it: full content, but nothing at the real path.
        File.Move(FilePath, FilePath + ".tmp");
        Assert.Equal(7, new SettingsStore(FilePath).GetInt("CurrentLevelNumberKey"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_never_throws()
    {
        // A plain file stands where the parent folder should be, so the save fails whatever rights
        // the user running the tests has.
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var rt = new Runtime(persist: false);
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"), rt.Log);
        store.SetInt("Gem", 3);
        Assert.Equal(3, store.GetInt("Gem"));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_oversize_text_is_dropped_on_reading_with_a_short_warning_and_the_save_lands_again()
    {
        // This is 10485760 characters of one byte each, well below the 64 MB limit for a whole
        // file. The file is therefore read, and only the one long text is dropped.
        var huge = new string('x', 10 * 1024 * 1024);
        File.WriteAllText(FilePath, "{\"int\": {\"Gem\": 900}, \"string\": {\"name\": \"Ann\", \"blob\": \"" + huge + "\"}}");
        using var rt = new Runtime(persist: false);
        var store = new SettingsStore(FilePath, rt.Log);
        Assert.Equal((900, "Ann", false), (store.GetInt("Gem"), store.GetString("name"), store.HasKey("blob")));
        var warning = Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"blob\""));
        // Under 300 characters, the warning can name the key but cannot quote the value.
        Assert.InRange(warning.Message.Length, 1, 299);
        // The size is checked before the next SetInt, so it is loading that shrinks the file from
        // over 10 MB.
        Assert.True(new FileInfo(FilePath).Length < 1000);
        store.SetInt("Gem", 901);
        Assert.Equal(901, new SettingsStore(FilePath).GetInt("Gem"));
    }

    [Theory]
    [InlineData("too big")]
    [InlineData("folder")]
    public void A_save_that_is_not_a_file_of_a_sane_size_is_refused_in_one_line_and_kept(string kind)
    {
        if (kind == "folder") Directory.CreateDirectory(FilePath);
        else
        {
            using var f = new FileStream(FilePath, FileMode.Create);
            // SetLength grows the file to one byte past the limit without the test having to write
            // any content.
            f.SetLength(SettingsStore.SettingsLimit + 1);
        }
        using var rt = new Runtime(persist: false);
        var store = new SettingsStore(FilePath, rt.Log);
        Assert.False(store.HasKey("Gem"));
        var warning = Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain('\n', warning.Message);
        Assert.Contains(kind == "folder" ? "is a folder" : "more than the 64 MB", warning.Message);
        // File-only listing would miss the folder case, where the entry set aside is itself a
        // directory.
        Assert.Single(Directory.GetFileSystemEntries(_dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void Links_in_the_folder_are_never_read_or_written_through()
    {
        var outside = Directory.CreateTempSubdirectory("sr-outside-").FullName;
        try
        {
            var secret = Path.Combine(outside, "elsewhere.json");
            File.WriteAllText(secret, "{\"int\": {\"Gem\": 777}}");
            var target = Path.Combine(outside, "target.txt");
            File.WriteAllText(target, "keep me");
            File.CreateSymbolicLink(FilePath, secret);
            // Both the save path and its temporary path are links, so reading through the first
            // and writing through the second are each covered.
            File.CreateSymbolicLink(FilePath + ".tmp", target);
            using var rt = new Runtime(persist: false);
            var store = new SettingsStore(FilePath, rt.Log);
            Assert.False(store.HasKey("Gem"));
            Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is a link"));
            store.SetInt("Gem", 5);
            // The files outside are as they were; the folder now holds a file of its own.
            Assert.Equal("{\"int\": {\"Gem\": 777}}", File.ReadAllText(secret));
            Assert.Equal("keep me", File.ReadAllText(target));
            // LinkTarget is null only for an entry that is not a link, so the save replaced the
            // link itself.
            Assert.Null(new FileInfo(FilePath).LinkTarget);
            Assert.Equal(5, new SettingsStore(FilePath).GetInt("Gem"));
        }
        finally
        {
            // This folder lies beside _dir, not inside it, so Dispose would leave it behind.
            Directory.Delete(outside, recursive: true);
        }
    }
}
