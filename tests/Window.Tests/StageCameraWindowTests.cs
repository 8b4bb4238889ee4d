using System.Text.Json.Nodes;

namespace Corvane.Window.Tests;

/// <summary>
/// The stage camera in a real window: an MV's cues frame her in different shots, and the camera
/// button holds a face close-up. The game reports where it put her in each picture (her box and
/// her face's); the pictures' pixels confirm it.
/// </summary>
[Collection(FocusCollection.Name)]
public class StageCameraWindowTests(ITestOutputHelper output)
{
    private static readonly string[] FaceShots = ["Manual01", "Manual05", "Manual06", "Manual20", "Manual21", "Manual22", "Manual24"];
    private static readonly string[] WideShots = ["Point00", "Point01", "Point02", "Point25", "Point26", "Point27", "Point28", "Manual12", "Manual13", "Manual14"];

    /// <summary>Seconds of the run when C is pressed twice (cues → body shot → face shot), and when the run ends.</summary>
    private const float FaceModeAt = 50f, RunSeconds = 60f;

    private static (float X0, float Y0, float X1, float Y1) Box(JsonNode node)
    {
        var a = node.AsArray().Select(v => (float)v!).ToArray();
        return a.Length == 4 ? (a[0], a[1], a[2], a[3]) : (0, 0, 0, 0);
    }

    /// <summary>Height within the picture, as a share of the picture's height (a box may run past its edges).</summary>
    private static float Height((float X0, float Y0, float X1, float Y1) b) => Math.Clamp(b.Y1, 0f, 1f) - Math.Clamp(b.Y0, 0f, 1f);

    private static float Area((float X0, float Y0, float X1, float Y1) b) => (Math.Clamp(b.X1, 0f, 1f) - Math.Clamp(b.X0, 0f, 1f)) * Height(b);

    private static float Centre((float X0, float Y0, float X1, float Y1) b) => (b.X0 + b.X1) / 2;

    private static float SkinShare(Picture p, (float X0, float Y0, float X1, float Y1) b)
    {
        var all = p.Region(Math.Clamp(b.X0, 0f, 1f), Math.Clamp(b.Y0, 0f, 1f), Math.Clamp(b.X1, 0f, 1f), Math.Clamp(b.Y1, 0f, 1f)).ToList();
        return all.Count == 0 ? 0f : all.Count(SkinTone.IsSkin) / (float)all.Count;
    }

    [Fact]
    public void An_MV_cuts_from_wide_shots_to_face_close_ups_and_the_camera_button_holds_her_face()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var script = Path.Combine(Path.GetTempPath(), "nelka-camera-" + Guid.NewGuid().ToString("N") + ".txt");
        // By the clock, not by frame: the window runs at whatever rate the machine allows.
        File.WriteAllText(script, $"{FaceModeAt:0.0} tap C\n{FaceModeAt + 0.5f:0.0} tap C\n");
        try
        {
            // A picture every six frames until the run ends; those past its end are simply not written.
            var frames = Enumerable.Range(0, 500).Select(i => 72L + 6 * i).ToList();
            var (shots, summary) = GameProcess.Run(output, frames[^1] + 2, frames, "--play", "Solvenne:None", "--seed", "7", "--input", script,
                "--seconds", RunSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

            // Which point the camera was on at each picture, from the moves the game reported.
            var moves = JsonNode.Parse(summary)!["events"]!.AsArray()
                .Where(e => (string?)e!["name"] == "camera")
                .Select(e => (Frame: (long)e!["frame"]!, Time: (float)e["songTime"]!, Point: (string)e["point"]!))
                .ToList();
            Assert.True(moves.Count > 8, $"only {moves.Count} camera moves before the face shot");
            var events = JsonNode.Parse(summary)!["events"]!.AsArray();
            var faceMode = events.FirstOrDefault(e => (string?)e!["name"] == "cameraMode" && (string?)e["mode"] == "Face");
            Assert.True(faceMode is not null, "the second press of C did not bring the face shot");
            var faceModeFrame = (long)faceMode!["frame"]!;
            // The window's frame rate is whatever the machine gives, so a picture's song time is read
            // between the moves' (frame, time) pairs. A picture counts once its shot has held for
            // 0.4 s of the song: the camera has settled and her framing is the shot's.
            float SongTimeAt(long frame)
            {
                var before = moves.LastOrDefault(m => m.Frame <= frame);
                var after = moves.FirstOrDefault(m => m.Frame > frame);
                if (before.Point is null) return 0f;
                if (after.Point is null || after.Frame == before.Frame) return before.Time + (frame - before.Frame) / 60f;
                return before.Time + (after.Time - before.Time) * (frame - before.Frame) / (after.Frame - before.Frame);
            }
            (long Frame, string Point)? Settled(long frame)
            {
                var last = moves.LastOrDefault(m => m.Frame <= frame);
                return last.Point is null || frame == last.Frame || SongTimeAt(frame) - last.Time < 0.4f ? null : (frame, last.Point);
            }
            var framings = JsonNode.Parse(summary)!["events"]!.AsArray()
                .Where(e => (string?)e!["name"] == "framing")
                .ToDictionary(e => (long)e!["frame"]!, e => (Body: Box(e!["body"]!), Face: Box(e!["face"]!)));
            var taken = frames.Where(f => f < faceModeFrame && shots.ContainsKey(f) && framings.ContainsKey(f)).Select(Settled).OfType<(long Frame, string Point)>().ToList();
            var face = taken.FirstOrDefault(t => FaceShots.Contains(t.Point));
            var wide = taken.FirstOrDefault(t => WideShots.Contains(t.Point));
            var seen = $"{shots.Count} pictures, {framings.Count} framings, {moves.Count} moves (last at {moves[^1].Time:0.0} s of the song), face shot from frame {faceModeFrame}; settled: " +
                string.Join(", ", taken.Select(t => $"{t.Frame}:{t.Point}"));
            Assert.True(face.Point is not null, "no settled face close-up among the pictures: " + seen);
            Assert.True(wide.Point is not null, "no settled wide shot among the pictures: " + seen);

            var close = framings[face.Frame];
            var far = framings[wide.Frame];
            output.WriteLine($"face {face.Point} at frame {face.Frame}: body {close.Body}, face {close.Face}; wide {wide.Point} at frame {wide.Frame}: body {far.Body}, face {far.Face}");
            Assert.True(Height(close.Face) >= 0.25f, $"in the close-up ({face.Point}) her face is {Height(close.Face):0.00} of the picture's height");
            Assert.True(Height(far.Face) < 0.12f, $"in the wide shot ({wide.Point}) her face is {Height(far.Face):0.00} of the picture's height");
            Assert.True(Area(close.Body) > Area(far.Body) * 3f, $"her box covers {Area(close.Body):0.000} of the close-up and {Area(far.Body):0.000} of the wide shot");
            Assert.True(MathF.Abs(close.Body.Y0 - far.Body.Y0) > 0.05f || MathF.Abs(Centre(close.Body) - Centre(far.Body)) > 0.05f, "her box stands in the same place in both shots");
            // The pictures agree: skin fills much of her face box in the close-up (eyes, brows and fringe the rest), and her box in the wide shot holds some.
            Assert.True(SkinShare(shots[face.Frame], close.Face) > 0.15f, $"the close-up's face box is {SkinShare(shots[face.Frame], close.Face):0.00} skin");
            Assert.True(SkinShare(shots[wide.Frame], far.Body) > 0.01f, $"the wide shot's box is {SkinShare(shots[wide.Frame], far.Body):0.000} skin");

            // The held face shot, once the camera has eased in (it closes 4 % of the way a frame at 60 frames a second, more when frames are slower).
            var held = frames.Where(f => f >= faceModeFrame + 24 && shots.ContainsKey(f) && framings.ContainsKey(f))
                .Select(f => (Frame: f, framings[f].Face)).ToList();
            Assert.NotEmpty(held);
            // She turns in her dance, showing the camera her hair for a moment: most of the pictures, not all, show her face.
            var showing = held.Count(h => Height(h.Face) >= 0.25f && SkinShare(shots[h.Frame], h.Face) > 0.15f);
            Assert.True(showing * 3 >= held.Count * 2, $"the camera button's face shot shows her face in {showing} of {held.Count} pictures: " +
                string.Join(", ", held.Select(h => $"{h.Frame}: {Height(h.Face):0.00} high, {SkinShare(shots[h.Frame], h.Face):0.00} skin")));
        }
        finally
        {
            File.Delete(script);
        }
    }
}
