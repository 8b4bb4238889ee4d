namespace Corvane.Window.Tests;

/// <summary>The real window host draws the first screen and the showcase scenes; their screenshots are checked for content.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void FirstScreenShowsTheTitleOverTheBackground()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        // Frame 4 is the boot screen with the studio mark, before the opening transition to the title.
        var shot = GameProcess.Screenshot(output, 4);
        Assert.Equal((1334, 750), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 100, "the picture is (nearly) one colour");
        // The mark is light lettering with an outline across the middle of the upper half; the
        // band near the bottom is background only.
        var titleWhite = shot.Region(0.2f, 0.35f, 0.8f, 0.5f).Count(Picture.NearWhite);
        var bottomWhite = shot.Region(0.2f, 0.8f, 0.8f, 0.97f).Count(Picture.NearWhite);
        Assert.True(titleWhite > 5000, $"only {titleWhite} bright title pixels");
        Assert.True(bottomWhite < 50, $"{bottomWhite} bright pixels where only background belongs");
    }

    [Fact]
    public void GalleryDrawsPanelsTextAndTheRenderTargetMonitor()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var shot = GameProcess.Screenshot(output, 30, "--scene", "gallery");
        Assert.True(shot.DistinctColours() > 300, "the gallery looks empty");
        // Three light panels across the screen.
        foreach (var x in new[] { 0.15f, 0.5f, 0.83f })
            Assert.True(shot.Region(x - 0.02f, 0.93f, x + 0.02f, 0.94f).Average(c => (c.R + c.G + c.B) / 3.0) > 180, $"no light panel at x = {x}");
        // The raw image shows the cube its camera draws, not just the target's background colour.
        Assert.True(shot.DistinctColours(0.43f, 0.77f, 0.57f, 0.9f) > 20, "the render-target monitor is blank");
    }

    [Fact]
    public void ClickingTheGalleryDialogButtonOpensTheDialog()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        // The "ダイアログ" button sits at (240, 280) of the 1334 × 750 gallery.
        var shot = GameProcess.ScreenshotWithInput(output, 40, "f20 pointer-down 240 280\nf21 pointer-up 240 280\n", "--scene", "gallery");
        // The dialog dims the screen and puts its light board in the middle.
        var middle = shot.Region(0.35f, 0.42f, 0.65f, 0.55f).Average(c => (c.R + c.G + c.B) / 3.0);
        var corner = shot.Region(0.0f, 0.0f, 0.1f, 0.1f).Average(c => (c.R + c.G + c.B) / 3.0);
        Assert.True(middle > 200, $"no dialog board in the middle (brightness {middle:0})");
        Assert.True(corner < 60, $"the background is not dimmed (brightness {corner:0})");
    }

    [Fact]
    public void Test3DSceneDrawsLitShapesParticlesAndBloom()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var shot = GameProcess.Screenshot(output, 40, "--scene", "test3d");
        Assert.True(shot.DistinctColours() > 1000, "the 3D scene has too few colours to be lit and shaded");
        var sky = shot.Region(0.02f, 0.2f, 0.2f, 0.4f).Average(c => (c.R + c.G + c.B) / 3.0);
        var stage = shot.Region(0.3f, 0.4f, 0.7f, 0.7f).Average(c => (c.R + c.G + c.B) / 3.0);
        Assert.True(stage > sky + 40, $"the lit stage ({stage:0}) is not brighter than the night behind it ({sky:0})");
        Assert.True(shot.DistinctColours(0.41f, 0.2f, 0.59f, 0.38f) > 100, "the monitor shows no picture");
    }
}
