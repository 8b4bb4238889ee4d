using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Showcase;

namespace Corvane.EndToEnd.Tests;

/// <summary>The face showcase: every step's eyes stay as the step set them, the automatic blink notwithstanding.</summary>
public class ExpressionTourTests
{
    [Fact]
    public void The_wink_step_holds_its_closed_eye_for_the_whole_step()
    {
        var world = new World(1234, ResourceLocator.Default);
        CharacterScene.BuildFace(world);
        var lowest = 100f;
        for (var frame = 0; frame < 240; frame++)
        {
            world.Tick(1.0 / 60);
            var face = world.Find("CharacterShowcase")?.Transform.FindDeep(NelkaTemplates.FaceMesh)?.GameObject.GetComponent<SkinnedMeshRenderer>();
            // Step 1 (a left wink) starts 120 frames in; after its 0.2 s fade the eye stays closed.
            if (face is not null && frame >= 150) lowest = MathF.Min(lowest, face.GetBlendShapeWeight(face.GetBlendShapeIndex("Eye_Egao_L")));
        }
        Assert.True(lowest > 95f, $"the winking eye opened to {100 - lowest:0} % during its step");
    }
}
