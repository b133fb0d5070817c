namespace BumpyRoad.Platform.Tests.Storage;

/// <summary>The progress store on disk: round trips, atomic writes, damaged files, delayed saves.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new() { EchoToConsole = false };

    public KeyValueStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string File_ => Path.Combine(dir, "progress.json");
    private string Temp => File_ + ".tmp";

    private KeyValueStore Open(float saveDelay = 2f) => new(File_, log, saveDelay);

    private int ErrorCount => log.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void Saved_values_come_back_with_their_types()
    {
        var store = Open();
        store.SetInt("coins", 1234);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("car", "ladybug");
        store.SetString("empty", "");
        store.SetString("odd \"key\"/é", "line\nbreak \u263A");
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.False(File.Exists(Temp));

        var again = Open();
        Assert.Equal(1234, again.GetInt("coins"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("ladybug", again.GetString("car"));
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("line\nbreak \u263A", again.GetString("odd \"key\"/é"));
        Assert.Equal("x", again.GetString("coins", "x"));   // an int is not read as a string
        Assert.Equal(7, again.GetInt("car", 7));            // nor a string as an int
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void Setting_a_key_as_the_other_type_replaces_it()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetString("level", "3");
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal("3", store.GetString("level"));
        store.SetInt("level", 4);
        Assert.Equal("none", store.GetString("level", "none"));
        store.Save();
        Assert.Equal(4, Open().GetInt("level"));
        Assert.Equal("none", Open().GetString("level", "none"));
    }

    [Fact]
    public void DeleteKey_and_HasKey()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.Save();
        Assert.True(store.HasKey("a") && store.HasKey("b"));
        Assert.False(store.HasKey("c"));

        store.DeleteKey("c");
        Assert.False(store.HasUnsavedChanges); // deleting nothing changes nothing
        store.DeleteKey("a");
        store.DeleteKey("b");
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.HasKey("a") || store.HasKey("b"));
        Assert.Equal(5, store.GetInt("a", 5));
        store.Save();
        var again = Open();
        Assert.False(again.HasKey("a") || again.HasKey("b"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"coins\": 5 ")]                 // cut short
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": { \"coins\": \"five\" } }")]
    [InlineData("{ \"ints\": { \"coins\": 3000000000 } }")]    // beyond 32 bits
    [InlineData("{ \"ints\": { \"coins\": 1.5 } }")]
    [InlineData("{ \"strings\": { \"car\": 5 } }")]
    [InlineData("{ \"strings\": { \"car\": null } }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_kept_aside_with_one_error_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(File_, content);

        var store = Open();

        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("car"));
        Assert.Empty(store.Keys);
        Assert.Equal(1, ErrorCount);
        Assert.Contains(File_, log.Lines.Single(l => l.Level == LogLevel.Error).Text);
        Assert.False(File.Exists(File_));
        var aside = Assert.Single(Directory.GetFiles(dir, "progress.json.damaged*"));
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData(true, "{ \"ints\": { \"coins\": 99 } }")]
    [InlineData(true, "{ \"ints\": { \"co")]
    [InlineData(false, "{ \"ints\": { \"coins\": 99 } }")]
    public void A_leftover_temp_file_never_replaces_the_saved_data(bool savedFileExists, string tempContent)
    {
        if (savedFileExists)
        {
            var first = Open();
            first.SetInt("coins", 10);
            first.Save();
        }
        File.WriteAllText(Temp, tempContent); // a write that was cut off

        var store = Open();

        Assert.Equal(savedFileExists ? 10 : 0, store.GetInt("coins"));
        Assert.False(File.Exists(Temp));
        Assert.Equal(0, ErrorCount);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
    }

    [Fact]
    public void A_save_that_cannot_write_logs_and_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        Directory.CreateDirectory(Temp); // something in the way of the temp file

        Assert.False(store.Save());

        Assert.Equal(1, ErrorCount);
        Assert.True(store.HasUnsavedChanges);
        Directory.Delete(Temp);
        Assert.Equal(10, Open().GetInt("coins"));
        Assert.True(store.Save());
        Assert.Equal(20, Open().GetInt("coins"));
    }

    [Fact]
    public void Something_in_the_way_of_the_temp_file_at_start_does_not_stop_the_game()
    {
        var first = Open();
        first.SetInt("coins", 10);
        first.Save();
        Directory.CreateDirectory(Temp);

        var store = Open();

        Assert.Equal(10, store.GetInt("coins"));
    }

    [Fact]
    public void A_change_is_saved_a_few_seconds_after_the_first_unsaved_change()
    {
        var store = Open(saveDelay: 2f);
        store.SetInt("coins", 1);
        store.Tick(100.0);              // the first frame after the change starts the clock
        store.Tick(101.0);
        store.SetInt("coins", 2);       // a later change does not put the save off
        store.Tick(101.9);
        Assert.False(File.Exists(File_));
        store.Tick(102.0);
        Assert.True(File.Exists(File_));
        Assert.Equal(2, Open().GetInt("coins"));
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("coins", 3);       // the next change waits its own delay
        store.Tick(102.5);
        store.Tick(104.4);
        Assert.Equal(2, Open().GetInt("coins"));
        store.Tick(104.5);
        Assert.Equal(3, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void The_engine_saves_when_the_game_is_paused_or_closed(string when)
    {
        var host = new HeadlessHost(HeadlessHost.DefaultOptions(dataDir: dir));
        try
        {
            host.Store.SetInt("coins", 42);
            host.Step(1);
            if (when == "pause") host.Engine.NotifyApplicationPause(true);
            else host.Dispose();
            Assert.Equal(42, Open().GetInt("coins"));
        }
        finally
        {
            host.Dispose();
        }
    }
}
