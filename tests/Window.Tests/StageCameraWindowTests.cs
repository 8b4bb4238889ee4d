using System.Text.Json.Nodes;

namespace Corvane.Window.Tests;

/// <summary>The stage camera in a real window: an MV's cues frame her in different shots, and the camera button holds a face close-up.</summary>
public class StageCameraWindowTests(ITestOutputHelper output)
{
    private static readonly string[] FaceShots = ["Manual01", "Manual05", "Manual06", "Manual20", "Manual21", "Manual22", "Manual24"];
    private static readonly string[] WideShots = ["Point00", "Point01", "Point02", "Point25", "Point26", "Point27", "Point28", "Manual12", "Manual13", "Manual14"];

    private const long LastCueShot = 1100;
    /// <summary>Pictures of the held face shot, once the camera has eased in; she dances, so the best of them counts.</summary>
    private static readonly long[] FaceModeShots = [1200, 1220, 1240, 1260, 1280, 1300];

    [Fact]
    public void An_MV_cuts_from_wide_shots_to_face_close_ups_and_the_camera_button_holds_her_face()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var script = Path.Combine(Path.GetTempPath(), "nelka-camera-" + Guid.NewGuid().ToString("N") + ".txt");
        // Twice C: from the cues to the body shot, then to the face shot.
        File.WriteAllText(script, $"f{LastCueShot + 10} tap C\nf{LastCueShot + 20} tap C\n");
        try
        {
            var frames = Enumerable.Range(0, 86).Select(i => 80L + 12 * i).Concat(FaceModeShots).ToList();
            var (shots, summary) = GameProcess.Run(output, FaceModeShots[^1] + 2, frames, "--play", "Solvenne:None", "--seed", "7", "--input", script);

            // Which point the camera was on at each picture, from the moves the game reported.
            var moves = JsonNode.Parse(summary)!["events"]!.AsArray()
                .Where(e => (string?)e!["name"] == "camera")
                .Select(e => (Frame: (long)e!["frame"]!, Point: (string)e["point"]!))
                .ToList();
            Assert.True(moves.Count > 8, $"only {moves.Count} camera moves in the first {LastCueShot} frames");
            // A picture counts when the shot has had a few frames to settle and no other move is due before it.
            (long Frame, string Point)? Settled(long frame)
            {
                var last = moves.LastOrDefault(m => m.Frame <= frame);
                return last.Point is null || frame - last.Frame < 8 ? null : (frame, last.Point);
            }
            var taken = frames.Where(f => f <= LastCueShot && shots.ContainsKey(f)).Select(Settled).OfType<(long Frame, string Point)>().ToList();
            var face = taken.FirstOrDefault(t => FaceShots.Contains(t.Point));
            var wide = taken.FirstOrDefault(t => WideShots.Contains(t.Point));
            Assert.True(face.Point is not null, "no settled face close-up among the pictures: " + string.Join(", ", taken.Select(t => $"{t.Frame}:{t.Point}")));
            Assert.True(wide.Point is not null, "no settled wide shot among the pictures: " + string.Join(", ", taken.Select(t => $"{t.Frame}:{t.Point}")));

            var close = SkinFraming.Of(shots[face.Frame]);
            var far = SkinFraming.Of(shots[wide.Frame]);
            output.WriteLine($"face {face.Point} at frame {face.Frame}: box {close.Box}, face {close.FaceHeight:0.00}; wide {wide.Point} at frame {wide.Frame}: box {far.Box}, face {far.FaceHeight:0.00}");
            Assert.True(close.FaceHeight >= 0.25f, $"in the close-up ({face.Point}) her face is {close.FaceHeight:0.00} of the picture's height");
            Assert.True(far.FaceHeight < 0.12f && far.Pixels > 0, $"in the wide shot ({wide.Point}) her face is {far.FaceHeight:0.00} of the picture's height");
            var closeArea = (close.Box.X1 - close.Box.X0) * close.BoxHeight;
            var farArea = (far.Box.X1 - far.Box.X0) * far.BoxHeight;
            Assert.True(closeArea > farArea * 3f, $"her box covers {closeArea:0.000} of the close-up and {farArea:0.000} of the wide shot");
            Assert.True(MathF.Abs(close.Box.Y0 - far.Box.Y0) > 0.05f || MathF.Abs(close.BoxCentreX - far.BoxCentreX) > 0.05f, "her box stands in the same place in both shots");

            Assert.Contains("\"Face\"", summary);
            var held = FaceModeShots.Where(shots.ContainsKey).Select(f => SkinFraming.Of(shots[f]).FaceHeight).ToList();
            // The held shot stands farther off than the cues' close-ups (2.3 m at 15°) and looks up at
            // her a little, so her fringe hides more of her forehead: the skin of her face measures
            // about a quarter of the picture, her face to the hairline about a third.
            Assert.True(held.Count > 0 && held.Max() >= 0.22f, $"the camera button's face shot shows her face at {string.Join(", ", held.Select(h => h.ToString("0.00")))} of the picture's height");
        }
        finally
        {
            File.Delete(script);
        }
    }
}
