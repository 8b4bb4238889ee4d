/*
 * Checks ScriptedInput, which parses lines of a time, a command and its arguments and feeds them
 * into a world's input. A time is in seconds, a frame number after "f", or a position in the song
 * after "s". The tests play the part of the frame loop, and the order matters: Apply delivers what
 * is due, the test reads the input, then EndFrame closes the frame.
 */
using Corvane.Engine;

namespace Corvane.Engine.Tests.Core;

public sealed class ScriptedInputTests
{
    [Fact]
    public void Events_arrive_at_their_frame_and_a_tap_releases_one_frame_later()
    {
        // The lines are not in order of time: f3 stands below 0.5 s but is due long before it.
        var script = ScriptedInput.Parse("""
            # lane keys
            0.5 tap S
            f3 down D
            1.0 up D
            0.5 pointer-down 100 200
            """, "test");
        var world = new World();
        var pressedS = new List<long>(); var releasedS = new List<long>(); var downD = new List<long>();
        for (long frame = 1; frame <= 70; frame++)
        {
            // Frames count from 1 and the first is at time 0, so 0.5 s falls on frame 31 and 1.0 s
            // on frame 61.
            var time = (frame - 1) / 60.0;
            script.Apply(world, frame, time);
            if (world.Input.WasPressed(Key.S)) pressedS.Add(frame);
            if (world.Input.WasReleased(Key.S)) releasedS.Add(frame);
            if (world.Input.IsDown(Key.D)) downD.Add(frame);
            world.Input.EndFrame();
        }
        Assert.Equal([31L], pressedS);
        Assert.Equal([32L], releasedS);
        Assert.Equal(3L, downD[0]);
        // The key goes up in frame 61, which makes 60 the last frame that sees it held.
        Assert.Equal(60L, downD[^1]);
        Assert.True(world.Input.IsPointerDown());
    }

    [Theory]
    [InlineData("1.0 press S", "line 1")]
    [InlineData("\n\nabc down S", "line 3")]
    [InlineData("1.0 down NotAKey", "line 1")]
    [InlineData("1.0 pointer-down 1", "line 1")]
    [InlineData("-1 down S", "line 1")]
    [InlineData("1.0 pad-down 4 A", "line 1")]
    [InlineData("1.0 pad-down 0 Q", "line 1")]
    [InlineData("1.0 pad-connect", "line 1")]
    [InlineData("s down S", "line 1")]
    [InlineData("\ns-2.5 tap S", "line 2")]
    [InlineData("sNaN tap S", "line 1")]
    public void Bad_lines_are_reported_with_their_line(string text, string where)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text, "script.txt"));
        Assert.Contains("script.txt " + where, e.Message);
    }

    [Fact]
    public void Scripted_pads_are_connected_from_the_start_and_a_pull_releases_what_was_held()
    {
        var script = ScriptedInput.Parse("""
            1.00 pad-down 0 A
            1.50 pad-tap 1 left
            2.00 pad-disconnect 0
            2.50 pad-connect 0
            """, "test");
        var world = new World();
        var pads = world.Input.Pads;
        var seen = new List<string>();
        for (long frame = 1; frame <= 180; frame++)
        {
            script.Apply(world, frame, (frame - 1) / 60.0);
            // Both pads are present in frame 1 although their first events come at 1.00 s and 1.50
            // s. These initial connections are left out of the record below.
            if (frame == 1) Assert.True(pads.IsConnected(0) && pads.IsConnected(1) && pads.Connections.Count == 2);
            foreach (var e in pads.Events) seen.Add($"{frame} {e.Pad} {e.Button} {(e.Down ? "down" : "up")}");
            if (frame > 1) foreach (var c in pads.Connections) seen.Add($"{frame} {c.Pad} {(c.Connected ? "in" : "out")}");
            world.Input.EndFrame();
        }
        // Pulling pad 0 in frame 121 first releases the held A, then reports the pad as gone.
        // Reconnecting in frame 151 does not press A again.
        Assert.Equal(["61 0 A down", "91 1 Left down", "92 1 Left up", "121 0 A up", "121 0 out", "151 0 in"], seen);
        Assert.False(pads.IsDown(PadButton.A));
    }

    [Fact]
    public void Song_time_events_wait_for_the_timeline_and_carry_its_exact_time()
    {
        var script = ScriptedInput.Parse("s1.2345 tap S\ns2.0 down D\n0.1 tap F\n", "test");
        var world = new World();
        double? song = null;
        // The source is a function over a local variable, so the loop moves the song by assigning
        // to it; null means that nothing plays.
        PlaybackTimeline.Of(world).Source = () => song;
        var seen = new List<(long Frame, KeyEvent Event)>();
        for (long frame = 1; frame <= 200; frame++)
        {
            // No play until frame 20; then the song runs from 0 at 60 frames a second.
            song = frame < 20 ? null : (frame - 20) / 60.0;
            script.Apply(world, frame, (frame - 1) / 60.0);
            foreach (var e in world.Input.KeyEvents) seen.Add((frame, e));
            world.Input.EndFrame();
        }
        var s = seen.Where(x => x.Event.Key == Key.S).ToList();
        // Due in the first frame whose song time has reached it: (frame - 20) / 60 >= 1.2345.
        Assert.Equal(20 + 75, s[0].Frame);
        // The event carries the script's 1.2345 and not the song time of its frame, which is 75 /
        // 60 = 1.25.
        Assert.Equal(1.2345, s[0].Event.TimelineTime);
        Assert.False(s[1].Event.Down);
        // The release that a tap adds one frame later has no song time of its own.
        Assert.Null(s[1].Event.TimelineTime);
        Assert.Equal(20 + 120, seen.Single(x => x.Event.Key == Key.D).Frame);
        var f = seen.First(x => x.Event.Key == Key.F);
        // Plain seconds do not wait for the song: 0.1 s is frame 7, when nothing plays yet.
        Assert.Equal(7, f.Frame);
        Assert.Null(f.Event.TimelineTime);
    }
}
