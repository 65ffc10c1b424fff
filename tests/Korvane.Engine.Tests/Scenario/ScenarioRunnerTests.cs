/*
 * Tests ScenarioRunner, which plays small text scripts (tap, drag, move, key, wait, dump and
 * others) as pointer and key input on a world while stepping its frames. Each test makes its own
 * TestWorld and ScenarioScene, runs a script or calls a runner method, and checks what the scene
 * recorded. Frame counts are part of the contract: a tap takes two frames, a drag twelve, a move
 * ten, and a key, a down or an up one. Find, the commands and the snapshot share one path syntax.
 * Scripts that cannot be played end in a ScenarioException with exit code 3 and the line quoted.
 */
using System.Numerics;
using System.Text.Json;

namespace Korvane.Engine.Tests;

public class ScenarioRunnerTests
{
    /// <summary>
    /// A # inside a word starts an index, as in Slot#1, while one at the start of a line or after a
    /// blank starts a comment. Shell without an index means the first in the scene, hence Shell0 in
    /// the result.
    /// </summary>
    [Fact]
    public void A_script_taps_by_name_index_child_path_and_quoted_name_skipping_comments_and_blank_lines()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        s.Runner.Run("""
            # a full-line comment

            tap Play   # after a command
            tap Slot#1/Shell
            tap "Start Button"
            tap Shell
            """);

        Assert.Equal(new Dictionary<string, int> { ["Play"] = 1, ["Shell1"] = 1, ["Start Button"] = 1, ["Shell0"] = 1 }, s.Clicks);
        // Four taps at two frames each; comments and blank lines cost no frame.
        Assert.Equal(8, t.World.FrameCount);
    }

    /// <summary>
    /// Indexes count from 0, and a name without one means the first match. A path may start below
    /// the root, so Slot/Shell works as well as Canvas/Slot#1/Shell#0. slotIndex is read for the
    /// rows that find a Shell; the last row finds a Slot and checks the parent alone.
    /// </summary>
    [Theory]
    [InlineData("Shell", "Slot", 0)]
    [InlineData("Shell#1", "Slot", 1)]
    [InlineData("Slot/Shell", "Slot", 0)]
    [InlineData("Slot#1/Shell", "Slot", 1)]
    [InlineData("Canvas/Slot#1/Shell#0", "Slot", 1)]
    [InlineData("Slot#0", "Canvas", 0)]
    public void Paths_name_active_objects_in_scene_order(string path, string parentName, int slotIndex)
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);
        var found = s.Runner.Find(path)!;

        Assert.Equal(parentName, found.Parent!.Name);
        if (found.Name == "Shell")
        {
            Assert.Same(s.Shells[slotIndex].Owner, found);
        }
    }

    /// <summary>
    /// Shell#2 fails because the active Shells are 0 and 1. Canvas/Shell fails because each further
    /// step names a direct child, and the Shells sit under the Slots. Find answers null here,
    /// whereas a command with such a path throws.
    /// </summary>
    [Theory]
    [InlineData("Hidden")]
    [InlineData("Inner")]
    [InlineData("Hidden/Inner")]
    [InlineData("Shell#2")]
    [InlineData("Canvas/Shell")]
    [InlineData("Nowhere")]
    public void Inactive_objects_and_names_that_match_nothing_are_not_found(string path)
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        Assert.Null(s.Runner.Find(path));
    }

    [Fact]
    public void Drag_presses_travels_ten_frames_and_releases_over_the_target_which_gets_the_drop()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        s.Runner.Run("drag Item Zone");

        Assert.Same(s.Item, s.Zone.Dropped);
        // One frame to press, ten to travel and one to release.
        Assert.Equal(12, t.World.FrameCount);
        Assert.Equal(ScenarioRunner.CentreOf(s.Zone.Owner), s.Runner.PointerPosition);
        // The entries written during the travel are filtered out, which leaves the order that
        // matters: the target gets the drop before the item is told that its drag has ended.
        Assert.Equal(["Item:begin", "Zone:drop", "Item:end"], t.Journal.Where(e => !e.EndsWith(":drag", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dragby_moves_a_scrollbar_handle_by_canvas_units()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        // dragby takes an offset where drag takes a target: here 100 units along x and none along
        // y.
        s.Runner.Run("dragby Volume/Handle 100 0");

        // The track is 500 long and the handle 0.2 of it: 100 units of travel are a quarter of the free 400.
        Assert.Equal(0.25f, s.Volume.Value, 4);
    }

    [Fact]
    public void Down_move_and_up_hold_the_pointer_so_leaving_the_button_before_release_clicks_nothing()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        // The first press is released at 1200,100, away from the button, and gives no click. The
        // second is released where it was made and gives the one that is counted.
        s.Runner.Run("""
            down Play
            move 1200 100
            up
            move 200 900
            down Play
            up
            """);

        Assert.Equal(1, s.Clicks["Play"]);
        Assert.Equal(new Vector2(200, 900), s.Runner.PointerPosition);
        // The sum follows the script line by line: a down or an up is one frame, a move is ten.
        // The second down adds no travel.
        Assert.Equal(1 + 10 + 1 + 10 + 1 + 1, t.World.FrameCount);
    }

    [Fact]
    public void A_key_is_seen_pressed_in_exactly_one_frame()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        // Frames 1 and 2 pass, Escape is pressed in frame 3, frames 4 and 5 pass, and F11 is
        // pressed in frame 6. A key seen as pressed for longer would add entries to the list.
        s.Runner.Run("frames 2\nkey Escape\nframes 2\nkey F11");

        Assert.Equal(["3:Escape", "6:F11"], s.Keys.Seen);
    }

    [Fact]
    public void Wait_runs_real_seconds_of_frames_even_while_game_time_is_halted()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);
        t.World.Clock.TimeScale = 0f;

        // A frame is a sixtieth of a second, so 0.5 seconds are 30 frames; with 3 more that makes
        // 33, and 33/60 is 0.55. With TimeScale at 0, a wait measured in game time would not end.
        s.Runner.Run("wait 0.5\nframes 3");

        Assert.Equal(33, t.World.FrameCount);
        Assert.Equal(0f, t.World.Clock.Time);
        Assert.Equal(0.55f, t.World.Clock.RealTime, 3);
    }

    [Fact]
    public void The_snapshot_shows_the_clock_and_each_active_object_with_its_rectangle_and_simple_fields()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);
        // The scene is registered but not loaded, so the snapshot reports -1 and not 4.
        t.World.Scenes.Register(4, "Empty", _ => { });
        t.World.Clock.TimeScale = 0.5f;
        // Six frames are 0.1 seconds of real time and, at half speed, 0.05 seconds of game time.
        s.Runner.Frames(6);

        using var doc = JsonDocument.Parse(s.Runner.Snapshot());
        var root = doc.RootElement;

        Assert.Equal(-1, root.GetProperty("scene").GetInt32());
        Assert.Equal(6, root.GetProperty("frame").GetInt32());
        Assert.Equal(0.05, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(0.1, root.GetProperty("realTime").GetDouble(), 3);
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());

        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        Assert.DoesNotContain(objects, o => o.GetProperty("name").GetString() is "Hidden" or "Inner");
        var play = objects.Single(o => o.GetProperty("path").GetString() == "Canvas/Play");
        var rect = play.GetProperty("rect");
        // The centre of this rectangle is (100 + 200/2, 860 + 80/2) = (200, 900), the point
        // another test moves to before it presses Play.
        Assert.Equal([100.0, 860.0, 200.0, 80.0], new[] { "x", "y", "w", "h" }.Select(k => rect.GetProperty(k).GetDouble()));
        var button = play.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "UiButton").GetProperty("fields");
        Assert.True(button.GetProperty("Enabled").GetBoolean());
        Assert.True(button.GetProperty("Interactable").GetBoolean());
        // Enum values are written by name, as with mode further down, and not as numbers.
        Assert.Equal("Normal", button.GetProperty("State").GetString());
        Assert.False(button.GetProperty("hovered").GetBoolean());
        Assert.False(button.TryGetProperty("NormalColor", out _));

        var canvas = objects.Single(o => o.GetProperty("path").GetString() == "Canvas");
        var gauge = canvas.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Gauge").GetProperty("fields");
        Assert.Equal(3, gauge.GetProperty("shots").GetInt32());
        Assert.Equal(0.25, gauge.GetProperty("heat").GetDouble());
        Assert.Equal("main", gauge.GetProperty("label").GetString());
        Assert.Equal("Charging", gauge.GetProperty("mode").GetString());
        Assert.Equal([1, 2], gauge.GetProperty("history").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([0.5, 1.5], gauge.GetProperty("weights").EnumerateArray().Select(e => e.GetDouble()));
        // JSON has no number for NaN, so the value is written as text.
        Assert.Equal("NaN", gauge.GetProperty("broken").GetString());
        Assert.True(gauge.GetProperty("armed").GetBoolean());
        Assert.Equal(6, gauge.GetProperty("ticks").GetInt64());
        Assert.Equal(4, gauge.GetProperty("Level").GetInt32());
        Assert.Equal(6.0, gauge.GetProperty("Secret").GetDouble());
        Assert.Equal("armed", gauge.GetProperty("Shown").GetString());
        // The last name is the hidden storage C# makes for an auto-property: Level must be listed
        // once, under its own name. TryGetProperty is needed because GetProperty throws on a
        // missing name, and missing is what is wanted here.
        foreach (var absent in new[] { "sharedCount", "Limit", "aim", "target", "targets", "<Level>k__BackingField" })
        {
            Assert.False(gauge.TryGetProperty(absent, out _), absent);
        }
    }

    [Fact]
    public void Every_snapshot_path_leads_back_to_its_object_even_among_namesakes()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        // A root that shares its name with an earlier nested object, and namesake siblings.
        var stray = t.World.CreateObject("Shell");
        t.World.CreateObject("Slot", stray);
        t.World.CreateObject("Slot", stray);

        using var doc = JsonDocument.Parse(s.Runner.Snapshot());
        var paths = doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()!).ToList();
        // EnumerateActive gives the objects in the order of the snapshot, so entry i of one list
        // belongs to entry i of the other.
        var active = t.World.EnumerateActive().ToList();

        Assert.Equal(active.Count, paths.Count);
        for (var i = 0; i < paths.Count; i++)
        {
            Assert.Same(active[i], s.Runner.Find(paths[i]));
        }

        // Index 0 is left out of a written path: the last step is Shell and not Shell#0.
        Assert.Contains("Canvas/Slot#1/Shell", paths);
        // The first name of a path is counted through the whole scene: two nested Shells come
        // before this root, which makes it #2. Later names are counted among the children of one
        // parent, so Slot starts again at 0 here despite the Slots under Canvas.
        Assert.Contains("Shell#2/Slot#1", paths);
    }

    [Fact]
    public void Each_dump_carries_the_log_lines_written_since_the_previous_one()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);
        var folder = Directory.CreateTempSubdirectory("korvane-dump");
        try
        {
            s.Runner.OutputFolder = folder.FullName;
            t.World.Log.Log("first line");
            // The relative path is joined to OutputFolder, and the dump creates the missing folder
            // "out" itself.
            s.Runner.Run("dump out/one.json\nframes 1");
            t.World.Log.Warn("second line");
            s.Runner.Run("dump out/two.json");

            string[] LogOf(string file)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.FullName, "out", file)));
                return doc.RootElement.GetProperty("log").EnumerateArray().Select(e => e.GetString()!).ToArray();
            }

            Assert.Contains("first line", LogOf("one.json"));
            Assert.DoesNotContain("second line", LogOf("one.json"));
            // The whole list is compared, so a line already carried by the first dump must not
            // come back. Warn puts the prefix in front.
            Assert.Equal(["Warning: second line"], LogOf("two.json"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("jump Play", "'jump' is not a command")]
    [InlineData("tap", "'tap' takes 1 argument")]
    [InlineData("tap Play Start", "'tap' takes 1 argument")]
    [InlineData("up now", "'up' takes 0 arguments")]
    [InlineData("frames -2", "not a whole number")]
    [InlineData("frames 1.5", "not a whole number")]
    [InlineData("wait soon", "not a number of seconds")]
    [InlineData("wait -1", "not a number of seconds")]
    [InlineData("move 10,5 3", "not a number in canvas units")]
    [InlineData("dragby Item 10", "'dragby' takes 3 arguments")]
    [InlineData("tap \"Start Button", "double quote is not closed")]
    [InlineData("tap Canvas//Play", "empty name")]
    [InlineData("key NoSuchKey", "'NoSuchKey' is not a key name")]
    [InlineData("key", "'key' takes 1 argument")]
    public void A_malformed_line_stops_the_run_before_any_frame_with_exit_code_3_and_the_line_quoted(string line, string reason)
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        var e = Assert.Throws<ScenarioException>(() => s.Runner.Run($"frames 5\n# fine so far\n{line}\nframes 5"));

        // Exit code and line number are both 3 by coincidence: the bad line follows two good ones,
        // and the comment line counts too.
        Assert.Equal(3, e.ExitCode);
        Assert.Equal(3, e.LineNumber);
        Assert.Equal(line, e.Line);
        Assert.Contains($"line 3: \"{line}\"", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(0, t.World.FrameCount);
    }

    /// <summary>
    /// Objects are looked up when their line is reached, so the two frames before it have been
    /// played and the tap after it is not. Zone#1 asks for a second Zone where there is 1. drag
    /// finds both ends before it presses, or FrameCount would be above 2.
    /// </summary>
    [Theory]
    [InlineData("tap Nowhere", "no active object is named 'Nowhere'")]
    [InlineData("tap Hidden", "no active object is named 'Hidden'")]
    [InlineData("drag Item Zone#1", "there is 1")]
    [InlineData("down Slot/Lid", "no active child 'Lid' under an active 'Slot'")]
    public void A_command_that_names_no_active_object_stops_the_run_there_with_exit_code_3(string line, string reason)
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        var e = Assert.Throws<ScenarioException>(() => s.Runner.Run($"frames 2\n{line}\ntap Play"));

        Assert.Equal(ScenarioException.FailureExitCode, e.ExitCode);
        Assert.Equal(2, e.LineNumber);
        Assert.Contains($"line 2: \"{line}\"", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(2, t.World.FrameCount);
        Assert.Empty(s.Clicks);
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("under a file", "cannot be written")]
    public void A_dump_that_cannot_be_written_stops_the_run_there_with_exit_code_3(string where, string reason)
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);
        var folder = Directory.CreateTempSubdirectory("korvane-dump");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "plain.txt"), "a file, not a folder");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "shots"));
            s.Runner.OutputFolder = folder.FullName;
            // "shots" already exists as a folder, and "plain.txt/snap.json" needs a folder where a
            // file stands, so neither target can be written.
            var target = where == "a folder" ? "shots" : "plain.txt/snap.json";

            var e = Assert.Throws<ScenarioException>(() => s.Runner.Run($"frames 2\ndump {target}\nframes 2"));

            Assert.Equal((3, 2), (e.ExitCode, e.LineNumber));
            Assert.Contains($"line 2: \"dump {target}\"", e.Message);
            Assert.Contains(reason, e.Message);
            // The frames before the dump have been played, those after it have not.
            Assert.Equal(2, t.World.FrameCount);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The exception keeps the full line in Line, while the message shortens it. Fewer than 100 x
    /// in a row may appear, and the limit of 320 characters is below the 400 of the name alone. The
    /// reason must survive the shortening.
    /// </summary>
    [Fact]
    public void A_long_line_is_quoted_once_and_shortened()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);
        var name = new string('x', 400);

        var e = Assert.Throws<ScenarioException>(() => s.Runner.Run($"tap {name}"));

        Assert.Equal($"tap {name}", e.Line);
        Assert.DoesNotContain(new string('x', 100), e.Message);
        Assert.InRange(e.Message.Length, 40, 320);
        Assert.Contains("no active object is named", e.Message);
    }

    /// <summary>
    /// A direct call to Drag has no script line, so the message quotes the command that would do
    /// the same. The missing target is noticed before the press, which leaves FrameCount at 0.
    /// </summary>
    [Fact]
    public void The_methods_for_tests_fail_the_same_way_quoting_the_command()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);

        var e = Assert.Throws<ScenarioException>(() => s.Runner.Drag("Item", "Nowhere"));

        Assert.Equal(3, e.ExitCode);
        Assert.Contains("\"drag Item Nowhere\"", e.Message);
        Assert.Equal(0, t.World.FrameCount);
    }

    [Fact]
    public void A_host_that_owns_the_frame_loop_plays_a_script_frame_by_frame_with_the_same_result()
    {
        using var t = new TestWorld();
        var s = new ScenarioScene(t);
        var drawn = 0;
        t.World.Drawing += () => drawn++;

        // Play steps no frames itself. The host must call BeforeFrame ahead of each Step, which
        // moves the script on, and stop when it returns false.
        using var playback = s.Runner.Play("tap Play\nframes 3\ntap Shell#1");
        while (playback.BeforeFrame())
        {
            t.World.Step(HeadlessHost.FixedStep);
        }

        Assert.True(playback.IsFinished);
        // Two frames for the first tap, three in between and two for the last tap make 7, with
        // Drawing raised once a frame. BeforeFrame must not ask for an extra frame at the end.
        Assert.Equal(7, drawn);
        Assert.Equal(1, s.Clicks["Play"]);
        Assert.Equal(1, s.Clicks["Shell1"]);
    }
}
