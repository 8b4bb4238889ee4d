using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.Stage;
using Corvane.Libraries;
using Corvane.Stage;

namespace Corvane.Game.Tests.Stage;

/// <summary>The stage set's fixed pieces drawn as merged meshes, and what its cues and effects change kept apart.</summary>
public sealed class StageSetMergeTests
{
    [Theory]
    [InlineData(Chart.Solvenne)]
    [InlineData(Chart.FenrilHeart)]
    public void The_monitor_frames_draw_as_one_mesh_and_every_part_a_cue_or_effect_changes_keeps_its_own_renderer(Chart chart)
    {
        var rig = new StageRig(chart, quality: 4);
        var set = rig.World.Find("NelkaStage")!;
        var merged = set.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("MergedMesh", StringComparison.Ordinal)).ToList();
        var frames = Assert.Single(merged);
        Assert.Equal(3 * Primitives.Cube(1f).IndexCount, frames.Mesh!.IndexCount);
        foreach (var name in (string[])["Monitor1Frame", "Monitor2LFrame", "Monitor2RFrame"])
        {
            var frame = set.Transform.FindDeep(name)!.Find("Frame")!.GameObject;
            Assert.Null(frame.GetComponent<MeshRenderer>());
        }
        // Pictures, colour changes, dimming behind the line, swings and quality switches all need a renderer of their own.
        Assert.All(rig.World.FindAll<StageMonitor>(), m => Assert.NotNull(m.GetComponent<MeshRenderer>()));
        Assert.All(rig.World.FindAll<MaterialChanger>(), m => Assert.NotNull(m.GetComponent<MeshRenderer>()));
        foreach (var name in (string[])["FloorGloss", "Haze0", "Haze1", "Lens", "Beam", "Floor", "BackWall", "TrussFrame"])
            Assert.NotNull(rig.World.Find(name)?.GetComponent<MeshRenderer>());
        // The merged frames go with the set when the viewer hides the ground, and come back with it.
        rig.PlayToMeasure(2);
        set.SetActive(false);
        Assert.False(frames.GameObject.ActiveInHierarchy);
        set.SetActive(true);
        Assert.True(frames.GameObject.ActiveInHierarchy);
    }
}
