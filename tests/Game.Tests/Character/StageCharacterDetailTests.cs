using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Game.Stage;
using Corvane.Game.Tests.Stage;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Character;

/// <summary>Which of her meshes the stage draws: the light ones where the quality and her size on screen allow, the full ones elsewhere.</summary>
public sealed class StageCharacterDetailTests
{
    private static readonly string[] Meshes = ["Face", "eyeball_left", "eyeball_right", "Hair", "Body"];

    // Every mesh drawn at the level asked for, and none of the other level.
    private static void AssertShows(StageCharacterController controller, int level)
    {
        var detail = controller._createdCharaObject!.GetComponent<ModelDetail>()!;
        Assert.Equal(Meshes, detail.Pairs.Select(p => p.Full.Name));
        foreach (var (full, light) in detail.Pairs)
        {
            Assert.Equal(level == 0, full.Enabled);
            Assert.Equal(level == 1, light.Enabled);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(4, 0)]
    public void The_stage_draws_her_light_meshes_below_the_default_quality_and_the_full_ones_at_the_highest(int quality, int level)
    {
        var rig = new StageRig(Chart.Solvenne, quality);
        rig.PlayTo(1.0);
        AssertShows(rig.One<StageCharacterController>(), level);
    }

    [Theory]
    // Only where the stage camera may take either level does the monitors' small picture take the light meshes alone.
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_monitors_camera_takes_her_light_meshes_where_the_quality_switches_between_them(int quality, bool split)
    {
        var rig = new StageRig(Chart.Solvenne, quality);
        rig.PlayTo(1.0);
        var detail = rig.One<StageCharacterController>()._createdCharaObject!.GetComponent<ModelDetail>()!;
        if (!split)
        {
            Assert.Null(detail.LightCamera);
            return;
        }
        Assert.Same(rig.One<MonitorFeed>()._camera, detail.LightCamera);
        Assert.True(detail.LightCamera!.PrefersLightModels);
    }

    [Fact]
    public void A_view_that_keeps_the_full_meshes_keeps_them_through_a_costume_change_even_at_the_lowest_quality()
    {
        var rig = new StageRig(Chart.Solvenne, 0);
        rig.PlayTo(0.5);
        var controller = rig.One<StageCharacterController>();
        AssertShows(controller, 1);
        controller.KeepFullMeshes();
        rig.PlayTo(1.0);
        AssertShows(controller, 0);
        controller.LoadCharacter(CharaModel.Nelka01);
        controller.InstantiateCharacter(false);
        rig.PlayTo(1.5);
        Assert.Equal(nameof(CharaModel.Nelka01), controller._createdCharaObject!.Name);
        AssertShows(controller, 0);
    }

    [Theory]
    // Always light, never light, and the default level's line at a quarter of the picture with a margin either way.
    [InlineData(float.PositiveInfinity, 5f, 0, 1)]
    [InlineData(0f, 0.1f, 1, 0)]
    [InlineData(0.25f, 0.1f, 0, 1)]
    [InlineData(0.25f, 0.23f, 0, 0)]
    [InlineData(0.25f, 0.27f, 1, 1)]
    [InlineData(0.25f, 0.28f, 1, 0)]
    [InlineData(0.25f, float.PositiveInfinity, 1, 0)]
    public void Her_share_of_the_picture_switches_the_meshes_only_past_a_margin(float lightBelow, float share, int current, int expected) =>
        Assert.Equal(expected, StageCharacterDetail.Choose(lightBelow, share, current));
}
