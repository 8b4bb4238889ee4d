namespace Corvane.Window.Tests;

/// <summary>The model viewer in a real window: the four states of the transformation show with and without the stage, an orbit, the buttons hidden.</summary>
public class ViewerWindowTests(ITestOutputHelper output)
{
    private static bool Green((byte R, byte G, byte B) c) => c.G > 200 && c.R < 60 && c.B < 60;

    private static double GreenShare(Picture p, float x0 = 0, float y0 = 0, float x1 = 1, float y1 = 1)
    {
        var pixels = p.Region(x0, y0, x1, y1).ToList();
        return pixels.Count(Green) / (double)pixels.Count;
    }

    /// <summary>Share of pixels that differ clearly between two pictures in a region.</summary>
    private static double Difference(Picture a, Picture b, float x0, float y0, float x1, float y1) =>
        a.Region(x0, y0, x1, y1).Zip(b.Region(x0, y0, x1, y1))
            .Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 60)
        / (double)a.Region(x0, y0, x1, y1).Count();

    [Fact]
    public void The_show_swaps_the_stage_for_green_changes_her_pose_at_each_step_and_the_camera_orbits()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        // Frames, not seconds: the show's steps land the same however fast the machine draws.
        const string script = """
            f240 tap W
            f480 tap T
            f560 tap T
            f640 tap T
            f720 tap G
            f770 tap T
            f820 tap G
            f850 pointer-down 500 420
            f854 pointer-move 560 415
            f858 pointer-move 620 410
            f862 pointer-move 680 405
            f866 pointer-move 740 400
            f870 pointer-up 740 400
            f900 tap H
            """;
        int[] frames = [470, 550, 630, 710, 760, 810, 845, 960];
        var shots = GameProcess.ScreenshotsWithInput(output, frames, script);
        var (normal, before, after1, after2, after2Stage, normalStage, normalGreen, orbit) =
            (shots[0], shots[1], shots[2], shots[3], shots[4], shots[5], shots[6], shots[7]);
        Assert.True(GreenShare(normal) < 0.02, $"normal: the stage should show, not the green backdrop ({GreenShare(normal):P0} green)");
        // Shown again, the stage keeps the green backdrop colour behind it (showing the ground
        // leaves the backdrop as it is): the set covers most of the view, not all of it.
        foreach (var (name, shot) in new[] { ("after2 with the stage", after2Stage), ("back to normal", normalStage) })
            Assert.True(GreenShare(shot) < 0.2, $"{name}: the stage should show over the green ({GreenShare(shot):P0} green)");
        foreach (var (name, shot) in new[] { ("before", before), ("after1", after1), ("after2", after2), ("normal, stage hidden", normalGreen), ("orbit", orbit) })
        {
            Assert.True(GreenShare(shot) > 0.45, $"{name}: the green backdrop should fill the view ({GreenShare(shot):P0} green)");
            // She stands in the middle of the picture, over the green.
            Assert.True(GreenShare(shot, 0.44f, 0.25f, 0.56f, 0.75f) < 0.7, $"{name}: no character in the middle of the view");
        }
        // Each step of the show puts her in another pose (and the last one frames her closer).
        Assert.True(Difference(before, after1, 0.3f, 0.1f, 0.7f, 0.9f) > 0.04, "before and after1 look alike");
        Assert.True(Difference(after1, after2, 0.3f, 0.1f, 0.7f, 0.9f) > 0.04, "after1 and after2 look alike");
        // The drag turned the camera round her.
        Assert.True(Difference(normalGreen, orbit, 0.3f, 0.1f, 0.7f, 0.9f) > 0.04, "the drag did not move the camera");
        // With the buttons hidden, the toolbar's corner and the button column are plain backdrop.
        Assert.True(GreenShare(orbit, 0.02f, 0.82f, 0.35f, 0.97f) > 0.97, "the toolbar still shows with the buttons hidden");
        Assert.True(GreenShare(orbit, 0.85f, 0.25f, 0.97f, 0.7f) > 0.97, "the pose buttons still show with the buttons hidden");
        Assert.True(GreenShare(normalGreen, 0.02f, 0.82f, 0.35f, 0.97f) < 0.9, "the toolbar does not show");
    }
}
