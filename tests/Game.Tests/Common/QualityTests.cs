/*
 * Checks what each graphics quality level keeps, removes or switches on. Ready builds a World
 * whose DataManager holds the chosen level, and the components under test read it from there:
 * QualityController removes a whole object that is too heavy, and CameraQualityController strips
 * effects from the main camera and may remove the monitor camera. The last tests need no
 * DataManager: one applies a level straight to the render settings, the other compares
 * neighbouring entries of GraphicsQuality.Levels.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game.Tests.Common;

/// <summary>
/// Starting a DataManager counts a launch in the static record table, so these tests must not run
/// beside others that use it.
/// </summary>
[Collection(RecordCollection.Name)]
public sealed class QualityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one has its own folder and preferences
    /// file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quality-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The tick comes first because the level is written into settings that exist only once the
    /// DataManager has started; it then replaces whatever level was loaded.
    /// </summary>
    private (World, DataManager) Ready(int quality)
    {
        var world = new World { Preferences = new Preferences(Path.Combine(_dir, "p.json")) };
        var dm = world.CreateObject("SceneManager").AddComponent<DataManager>();
        world.Tick(1 / 60.0);
        dm._setting._quality = quality;
        return (world, dm);
    }

    /// <summary>
    /// The comparison is strict: level 3 at threshold 3 is not heavy. A level in the ignore list is
    /// never heavy, even when it is below the threshold.
    /// </summary>
    [Theory]
    [InlineData(3, 3, null, false)]
    [InlineData(2, 3, null, true)]
    [InlineData(2, 3, new[] { 2 }, false)]
    public void Heavy_below_the_threshold_unless_ignored(int quality, int threshold, int[]? ignore, bool heavy)
    {
        Ready(quality);
        Assert.Equal(heavy, QualityController.IsHeavy(threshold, ignore));
    }

    [Fact]
    public void A_heavy_effect_object_removes_itself_once_the_settings_exist()
    {
        var (world, _) = Ready(1);
        var fx = world.CreateObject("Confetti");
        fx.AddComponent<QualityController>(q => q._thresholdQuality = 2);
        world.Tick(1 / 60.0);
        world.Tick(1 / 60.0);
        Assert.True(fx.IsDestroyed);
    }

    // Made in the middle of a frame once the settings exist (as the stage is, when its scene
    // activates), a heavy object must be gone when that frame is drawn, and a light one stays.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void An_object_made_mid_frame_goes_before_that_frame_is_drawn(int quality, bool removed)
    {
        var (world, _) = Ready(quality);
        GameObject? wash = null;
        // Creates the object from inside the Update phase, as a scene activating mid-frame would.
        // The null check keeps later ticks from making a second one.
        world.AddSystem(FramePhase.Update, w =>
        {
            if (wash is not null) return;
            wash = w.CreateObject("WashPoint1");
            wash.AddComponent<Light>();
            wash.AddComponent<QualityController>(q => q._thresholdQuality = 2);
        });
        world.Tick(1 / 60.0);
        Assert.NotNull(wash);
        // Checked after the same tick that made the object, since removal one frame later would
        // let its light be drawn once.
        Assert.Equal(removed, wash.IsDestroyed);
        Assert.Equal(removed ? 0 : 1, world.FindAll<Light>().Count);
        // A further tick shows that the light object is not removed late.
        world.Tick(1 / 60.0);
        Assert.Equal(removed, wash.IsDestroyed);
    }

    /// <summary>
    /// Motion blur needs level 4, depth of field and bloom level 3, and the monitor camera level 2.
    /// Effects are removed as components, while the monitor camera goes with its whole object.
    /// </summary>
    [Theory]
    [InlineData(4, true, true, true, true)]
    [InlineData(3, false, true, true, true)]
    [InlineData(2, false, false, false, true)]
    [InlineData(1, false, false, false, false)]
    public void Camera_effects_go_by_quality(int quality, bool blur, bool dof, bool bloom, bool renderCamera)
    {
        var (world, _) = Ready(quality);
        var main = world.CreateObject("Main");
        main.AddComponent<Camera>();
        main.AddComponent<MotionBlur>();
        main.AddComponent<DepthOfField>();
        main.AddComponent<Bloom>();
        var monitor = world.CreateObject("MonitorCamera");
        monitor.AddComponent<Camera>();
        world.CreateObject("q").AddComponent<CameraQualityController>(q => { q._mainCamera = main; q._renderCamera = monitor; });
        world.Tick(1 / 60.0);
        Assert.Equal(blur, main.GetComponent<MotionBlur>() is not null);
        Assert.Equal(dof, main.GetComponent<DepthOfField>() is not null);
        Assert.Equal(bloom, main.GetComponent<Bloom>() is not null);
        Assert.Equal(renderCamera, !monitor.IsDestroyed);
    }

    // What each level turns on: image effects with the camera's own line (3 up), outlines from 2,
    // the full-size picture only at the top; -1 and 9 take the nearest level.
    [Theory]
    [InlineData(-1, false, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    [InlineData(9, true, true, true)]
    public void Each_level_turns_on_its_renderer_switches(int quality, bool effects, bool outlines, bool fullSize)
    {
        var world = new World();
        // The level is passed in directly, so no settings object is needed, and out-of-range
        // numbers must be accepted.
        GraphicsQuality.Apply(world, quality);
        var settings = RenderSettings.Of(world);
        Assert.Equal(effects, settings.ImageEffects);
        Assert.Equal(outlines, settings.Outlines);
        Assert.Equal(fullSize, settings.RenderScale >= 1f);
    }

    [Fact]
    public void No_level_draws_less_than_the_one_below()
    {
        for (var q = 1; q < GraphicsQuality.Levels.Length; q++)
        {
            var (lower, level) = (GraphicsQuality.Levels[q - 1], GraphicsQuality.Levels[q]);
            Assert.True(level.RenderScale >= lower.RenderScale, $"level {q} draws smaller than {q - 1}");
            Assert.True(level.ParticleBudget >= lower.ParticleBudget, $"level {q} has fewer particles than {q - 1}");
            // Reads as an implication: if the lower level has the effect, this one must have it
            // too. The outline check works the same way.
            Assert.True(level.ImageEffects || !lower.ImageEffects, $"level {q} drops image effects");
            Assert.True(level.Outlines || !lower.Outlines, $"level {q} drops outlines");
            // This comparison runs the other way because the value is the picture share below
            // which the light meshes are used: 0 means never, infinity always.
            Assert.True(level.LightCharacterBelow <= lower.LightCharacterBelow, $"level {q} draws her light meshes where {q - 1} draws the full ones");
        }
    }
}
