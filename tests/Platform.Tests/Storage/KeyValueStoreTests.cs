/*
 * Checks the store that keeps integers and strings by key in a JSON file. Tests change values
 * through one store, then open a second one on the same path, which stands for the next start of
 * the game and shows what really reached the disk. Saves go through a temp file beside the real
 * one, and tests put obstacles there to make them fail. Files that are damaged or of a newer
 * version are set aside under another name before the store writes its own. Time is passed to Tick
 * by hand, so delays need no waiting.
 */
namespace BumpyRoad.Platform.Tests.Storage;

/// <summary>The progress store on disk: round trips, atomic writes, damaged files, delayed saves.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so each test works in a folder of its own
    /// and can count the files in it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test opens, so ErrorCount adds up the errors of all of them unless
    /// the log is cleared in between.
    /// </summary>
    private readonly Log log = new() { EchoToConsole = false };

    public KeyValueStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        // A failed clean-up of the folder must not turn a passing test into a failing one.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string File_ => Path.Combine(dir, "progress.json");
    /// <summary>
    /// Must match the name the store itself uses for its half-written file; otherwise the obstacles
    /// placed here would block nothing.
    /// </summary>
    private string Temp => File_ + ".tmp";

    /// <summary>
    /// The file is read while the store is being made, so a test has to write its content before
    /// calling this. The delay is in the seconds given to Tick.
    /// </summary>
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
        Assert.True(store.SaveNow());
        // A successful save clears the unsaved mark and leaves no temp file behind.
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
        // A key holds one value of one type: writing the string removed the integer, so the
        // default comes back. Both directions are tried, and the last one again after a reload,
        // since a leftover in the file would bring the old value back.
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal("3", store.GetString("level"));
        store.SetInt("level", 4);
        Assert.Equal("none", store.GetString("level", "none"));
        store.SaveNow();
        Assert.Equal(4, Open().GetInt("level"));
        Assert.Equal("none", Open().GetString("level", "none"));
    }

    [Fact]
    public void DeleteKey_and_HasKey()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SaveNow();
        Assert.True(store.HasKey("a") && store.HasKey("b"));
        Assert.False(store.HasKey("c"));

        store.DeleteKey("c");
        Assert.False(store.HasUnsavedChanges); // deleting nothing changes nothing
        store.DeleteKey("a");
        store.DeleteKey("b");
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.HasKey("a") || store.HasKey("b"));
        // A deleted key acts like one that was never set and yields the caller's default.
        Assert.Equal(5, store.GetInt("a", 5));
        store.SaveNow();
        var again = Open();
        Assert.False(again.HasKey("a") || again.HasKey("b"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"coins\": 5 ")]                 // cut short
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_that_cannot_be_read_at_all_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(File_, content);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(1, ErrorCount);
        Assert.Contains(File_, log.Lines.Single(l => l.Level == LogLevel.Error).Text);
        // The bad file is moved, not copied: its old name is free until the next save.
        Assert.False(File.Exists(File_));
        var aside = Assert.Single(Directory.GetFiles(dir, "progress.json.damaged*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The store must stay usable after the failure, or the player could not save again until a
        // restart.
        store.SetInt("coins", 1);
        Assert.True(store.SaveNow());
        Assert.Equal(1, Open().GetInt("coins"));
    }

    /// <summary>
    /// Hostile and damaged files: each bad part costs only itself. Every case keeps the wallet of 777
    /// and the car unless the case itself breaks them; the original is kept aside byte for byte, the
    /// log names what was dropped, and the file is rewritten with what could be read.
    /// </summary>
    [Theory]
    [InlineData("\"ints\":{\"total_coins\":1,\"total_coins\":777},\"strings\":{\"selected_car\":\"ladybug\"}", "", "appears twice")]
    [InlineData("\"ints\":{\"total_coins\":777,\"ladybug_speed\":\"500\"},\"strings\":{\"selected_car\":\"ladybug\"}", "ladybug_speed", "'ladybug_speed' in 'ints' is \"500\"")]
    [InlineData("\"ints\":{\"total_coins\":777,\"ladybug_speed\":3.5},\"strings\":{\"selected_car\":\"ladybug\"}", "ladybug_speed", "is 3.5")]
    [InlineData("\"ints\":{\"total_coins\":777,\"ladybug_speed\":null},\"strings\":{\"selected_car\":\"ladybug\"}", "ladybug_speed", "is null")]
    [InlineData("\"ints\":{\"total_coins\":777,\"ladybug_speed\":1e40},\"strings\":{\"selected_car\":\"ladybug\"}", "ladybug_speed", "is 1e40")]
    [InlineData("\"ints\":{\"total_coins\":777,\"ladybug_speed\":99999999999},\"strings\":{\"selected_car\":\"ladybug\"}", "ladybug_speed", "is 99999999999")]
    [InlineData("\"ints\":{\"total_coins\":777,\"ladybug_speed\":-2147483649},\"strings\":{\"selected_car\":\"ladybug\"}", "ladybug_speed", "is -2147483649")]
    [InlineData("\"ints\":{\"total_coins\":777,\"ladybug_speed\":[5]},\"strings\":{\"selected_car\":\"ladybug\"}", "ladybug_speed", "is an array")]
    [InlineData("\"ints\":{\"total_coins\":777},\"strings\":{\"selected_car\":\"ladybug\",\"selected_map\":5}", "selected_map", "'selected_map' in 'strings' is 5")]
    [InlineData("\"ints\":{\"total_coins\":777},\"strings\":{\"selected_car\":\"ladybug\",\"selected_map\":{}}", "selected_map", "is an object")]
    [InlineData("\"ints\":5,\"strings\":{\"selected_car\":\"ladybug\"}", "total_coins", "the section 'ints' is 5, not an object")]
    [InlineData("\"ints\":{\"total_coins\":777},\"strings\":[\"ladybug\"]", "selected_car", "the section 'strings' is an array")]
    [InlineData("\"ints\":{\"total_coins\":777},\"strings\":{\"selected_car\":\"ladybug\"},\"extra\":1", "", "unknown section 'extra'")]
    [InlineData("\"ints\":{\"total_coins\":777},\"strings\":{\"selected_car\":\"ladybug\"},\"version\":\"one\"", "", "the version is \"one\"")]
    public void One_bad_part_of_the_file_costs_only_itself(string body, string droppedKey, string logged)
    {
        var content = "{" + body + "}";
        File.WriteAllText(File_, content);

        var store = Open();

        // The total is lost only when the whole 'ints' section is unusable. When a key appears
        // twice the later value counts, so 1 followed by 777 gives 777.
        var expectedCoins = droppedKey == "total_coins" ? -1 : 777;
        Assert.Equal(expectedCoins, store.GetInt("total_coins", -1));
        Assert.Equal(droppedKey == "selected_car" ? "none" : "ladybug", store.GetString("selected_car", "none"));
        // An empty droppedKey marks the cases that lose no value but still count as damage, such
        // as an unknown section.
        if (droppedKey.Length > 0)
        {
            Assert.False(store.HasKey(droppedKey));
        }
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(logged, error.Text);
        var aside = Assert.Single(Directory.GetFiles(dir, "progress.json.damaged*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The message names the copy, so that whoever reads the log can find the untouched file.
        Assert.Contains(aside, error.Text);

        // The readable keys were written back at once: the next start reads them without a fault.
        log.Clear();
        var again = Open();
        Assert.Equal(expectedCoins, again.GetInt("total_coins", -1));
        Assert.Equal(0, ErrorCount);
        // Still one copy: the second start found nothing to set aside.
        Assert.Single(Directory.GetFiles(dir, "progress.json.damaged*"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // Written as raw bytes to put the mark in front of the text; WriteAllText with its default
        // encoding would leave it out.
        File.WriteAllBytes(File_, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"total_coins\":777},\"strings\":{\"selected_car\":\"ladybug\"}}")]);

        var store = Open();

        Assert.Equal(777, store.GetInt("total_coins"));
        Assert.Equal("ladybug", store.GetString("selected_car"));
        // Not even a warning is allowed, because a mark at the start is no damage.
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
    }

    [Fact]
    public void A_file_of_a_newer_version_is_kept_aside_before_this_version_writes_over_it()
    {
        // The "floats" section belongs to version 7 alone. The copy has to keep it, while the
        // integers and strings are read as usual.
        var content = "{\"version\":7,\"ints\":{\"total_coins\":777},\"strings\":{\"selected_car\":\"ladybug\"},\"floats\":{\"volume\":0.5}}";
        File.WriteAllText(File_, content);

        var store = Open();
        store.SetInt("total_coins", 778);
        Assert.True(store.SaveNow());

        Assert.Equal(777 + 1, Open().GetInt("total_coins"));
        Assert.Equal("ladybug", Open().GetString("selected_car"));
        // A single copy after several starts shows that the saved file no longer counts as newer.
        // It is reported as a warning, since nothing was damaged.
        var aside = Assert.Single(Directory.GetFiles(dir, "progress.json.version-7-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("newer version") && l.Text.Contains(aside));
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void A_newer_file_that_cannot_be_kept_aside_is_not_written_over()
    {
        var content = "{\"version\":7,\"ints\":{\"total_coins\":777}}";
        File.WriteAllText(File_, content);
        // A directory where the copy would go makes the copy fail (the name is taken per second).
        var blockers = Enumerable.Range(-1, 4)
            .Select(s => $"{File_}.version-7-{DateTime.Now.AddSeconds(s):yyyyMMdd-HHmmss}").ToList();
        // Covers the second before now up to two seconds after, because the clock may move on
        // between here and the moment the store picks its name.
        foreach (var b in blockers) Directory.CreateDirectory(b);

        var store = Open();
        store.SetInt("total_coins", 5);

        // Without a copy the save has to refuse, as writing would destroy the only version of the
        // newer data.
        Assert.False(store.SaveNow());
        Assert.True(store.CannotSave);
        Assert.Equal(content, File.ReadAllText(File_));

        foreach (var b in blockers) Directory.Delete(b);
        // The refusal is not final: once the names are free, the same store makes the copy first
        // and then writes.
        Assert.True(store.SaveNow());
        Assert.Equal(5, Open().GetInt("total_coins"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "progress.json.version-7-*"))));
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
            first.SaveNow();
        }
        File.WriteAllText(Temp, tempContent); // a write that was cut off

        var store = Open();

        // The third case has no saved file and a complete temp file holding 99. The answer is
        // still 0, because a temp file is never taken as data, however whole it looks.
        Assert.Equal(savedFileExists ? 10 : 0, store.GetInt("coins"));
        // Opening the store removes the leftover, and does so without reporting damage.
        Assert.False(File.Exists(Temp));
        Assert.Equal(0, ErrorCount);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
    }

    [Fact]
    public void A_save_that_cannot_write_logs_and_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.SaveNow();
        store.SetInt("coins", 20);
        Directory.CreateDirectory(Temp); // something in the way of the temp file

        Assert.False(store.SaveNow());

        Assert.Equal(1, ErrorCount);
        // The change stays marked as unsaved after the failure, which is what lets a later save
        // pick it up.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.CannotSave);
        Directory.Delete(Temp);
        // The old value is still on disk while the first store holds 20 in memory: the real file
        // is not touched until the temp file has been written.
        Assert.Equal(10, Open().GetInt("coins"));
        Assert.True(store.SaveNow());
        Assert.Equal(20, Open().GetInt("coins"));
    }

    [Fact]
    public void A_full_disk_leaves_no_temp_file_and_the_player_is_told_until_a_save_succeeds()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.SaveNow();
        store.SetInt("coins", 20);
        // Unlike a directory in the way, this path can be opened, so the failure comes in the
        // middle of writing. It needs a system that has this device.
        File.CreateSymbolicLink(Temp, "/dev/full"); // every write to the temp file fails: no space left

        Assert.False(store.SaveNow());

        // The second half looks at the link itself, so a link left behind is found even if
        // File.Exists does not report it.
        Assert.False(File.Exists(Temp) || new FileInfo(Temp).LinkTarget != null);
        Assert.True(store.CannotSave);
        Assert.Contains("Could not save progress", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);
        Assert.Equal(10, Open().GetInt("coins"));

        // The test clears nothing away here. The failed save removed the link itself, so this one
        // can create an ordinary temp file.
        Assert.True(store.SaveNow());
        Assert.False(store.CannotSave);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("saved again"));
        Assert.Equal(20, Open().GetInt("coins"));
    }

    [Fact]
    public void A_failing_save_is_tried_again_after_growing_delays_and_logged_once()
    {
        var store = Open(saveDelay: 2f);
        store.SetInt("coins", 10);
        store.SaveNow();
        Directory.CreateDirectory(Temp); // the temp file cannot be made
        store.SetInt("coins", 20);

        // Frames at 60 per second. The delayed save fails at 2 s; it is tried again 1, 2, 4, 8 s
        // after each failure (3, 5, 9, 17 s), so a way cleared at 9.5 s is used at 17 s.
        var savedAt = -1.0;
        // Savedat stays negative until the change is on disk, and the loop gives up after 20 s.
        // The first Tick, at 0, starts the 2 s delay.
        for (var frame = 0; frame <= 20 * 60 && savedAt < 0; frame++)
        {
            var t = frame / 60.0;
            if (frame == 9 * 60 + 30) Directory.Delete(Temp);
            store.Tick(t);
            if (!store.HasUnsavedChanges) savedAt = t;
        }

        // One frame lasts about 0.017 s, so the range admits the frame at 17 s or the one after
        // it, depending on rounding.
        Assert.InRange(savedAt, 16.99, 17.02);
        Assert.Equal(20, Open().GetInt("coins"));
        // The attempts at 2, 3, 5 and 9 s all failed, but only the first is logged, so a lasting
        // fault does not fill the log.
        Assert.Equal(1, ErrorCount);
        Assert.False(store.CannotSave);
    }

    [Fact]
    public void Something_in_the_way_of_the_temp_file_at_start_does_not_stop_the_game()
    {
        var first = Open();
        first.SetInt("coins", 10);
        first.SaveNow();
        Directory.CreateDirectory(Temp);

        // Opening tries to clear the temp path, and a directory there must neither throw nor keep
        // the saved values from being read.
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
        // The clock started at 100, so the save is due at 102 whatever changed in between. Had the
        // second change restarted it, the file would not exist yet.
        store.Tick(102.0);
        Assert.True(File.Exists(File_));
        Assert.Equal(2, Open().GetInt("coins"));
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("coins", 3);       // the next change waits its own delay
        // Starts the new delay at 102.5, not at the last save, so 104.4 is too early and 104.5 is
        // on time.
        store.Tick(102.5);
        store.Tick(104.4);
        Assert.Equal(2, Open().GetInt("coins"));
        store.Tick(104.5);
        Assert.Equal(3, Open().GetInt("coins"));
    }

    [Fact]
    public void A_save_asked_for_the_end_of_the_frame_writes_every_change_of_the_frame_together()
    {
        var store = Open(saveDelay: 2f);
        store.Tick(10.0);
        store.SetInt("coins", 50);
        store.SaveAtEndOfFrame();
        store.SetInt("frog_locked", 0);   // the rest of the same action
        // The request alone writes nothing. Saving at once would put the coins on disk without the
        // change that belongs with them, and a crash between the two would leave half an action.
        Assert.False(File.Exists(File_));

        // Only 0.016 s after the last Tick, far short of the 2 s delay, so this write comes from
        // the request.
        store.Tick(10.016);

        var saved = Open();
        Assert.Equal(50, saved.GetInt("coins"));
        // The default of -1 tells a stored 0 from a key that never reached the file.
        Assert.Equal(0, saved.GetInt("frog_locked", -1));
        Assert.False(store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void The_engine_saves_when_the_game_is_paused_or_closed(string when)
    {
        // The host keeps its data in the test's folder, so Open reads the same file the engine's
        // store writes.
        var host = new HeadlessHost(HeadlessHost.DefaultOptions(dataDir: dir));
        try
        {
            host.Store.SetInt("coins", 42);
            host.Step(1);
            if (when == "pause") host.Engine.NotifyApplicationPause(true);
            else host.Dispose();
            // In the pause case the host is still running here, so the save must have happened
            // within the notification and not at shutdown.
            Assert.Equal(42, Open().GetInt("coins"));
        }
        finally
        {
            // After "quit" this is the second Dispose on the same host, which has to be harmless.
            host.Dispose();
        }
    }
}
