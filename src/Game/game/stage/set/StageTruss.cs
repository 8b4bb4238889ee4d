using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Stage;
using Utility.Objects;

namespace Corvane.Game.Stage;

/// <summary>
/// The truss over the stage: a back bridge with four tracking lamps and two sweeping ones on its
/// towers, a front bridge with two faint front lamps, and two follow spots on the towers whose
/// cones reach her. The two inner back lamps' rays show from quality 2, the other rays and cones at 4
/// (large blended surfaces are what software rendering pays for).
/// </summary>
internal static class StageTruss
{
    public static void Build(Transform set, StagePalette palette, JudgeLineGuard guard)
    {
        var world = set.GameObject.World;
        var truss = world.CreateObject("Truss", set);
        var metal = new Material(Shader.Toon) { Color = palette.Metal * 0.8f, MainTexture = Texture.Load("Textures/Stage/truss") };
        metal.SetColor("_ShadeColor", palette.Metal * 0.4f);
        var box = Primitives.Cube(1f);
        // Back bridge, its two towers and the front bridge (above every camera's view of her), as one mesh.
        var parts = new List<(Mesh, System.Numerics.Matrix4x4, Rgba)>
        {
            (box, StageMeshes.Place(new Vector3(0f, 6.4f, -1.6f), new Vector3(14.6f, 0.35f, 0.35f)), Rgba.White),
            (box, StageMeshes.Place(new Vector3(0f, 6.9f, 6.2f), new Vector3(14.6f, 0.3f, 0.3f)), Rgba.White),
        };
        for (var side = -1; side <= 1; side += 2)
        {
            parts.Add((box, StageMeshes.Place(new Vector3(side * 7.1f, 3.2f, -1.6f), new Vector3(0.35f, 6.4f, 0.35f)), Rgba.White));
            parts.Add((box, StageMeshes.Place(new Vector3(side * 7.1f, 6.6f, 2.3f), new Vector3(0.3f, 0.3f, 8.1f)), Rgba.White));
        }
        StageSet.Solid(truss.Transform, "TrussFrame", StageMeshes.Combine("truss", parts), Vector3.Zero, Vector3.One, metal);

        var template = SpotlampTemplate.Create(palette.Metal);
        var lamps = palette.Lamps;
        for (var i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * 3.3f;
            // The two inner rays from quality 2, the outer ones at 4.
            Spawner(truss.Transform, $"BackLamp{i}", template, new Vector3(x, 6.05f, -1.6f), lamps[i % lamps.Length], new Vector2(-62f, x * -4f), track: true, front: false, guard,
                rayQuality: i is 1 or 2 ? 2 : 4);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            Spawner(truss.Transform, side < 0 ? "SweepLampL" : "SweepLampR", template, new Vector3(side * 6.7f, 4.6f, -1.4f), lamps[(side + 3) % lamps.Length],
                new Vector2(-28f, side * 30f), track: false, front: false, guard, rayQuality: 4);
            Spawner(truss.Transform, side < 0 ? "FrontLampL" : "FrontLampR", template, new Vector3(side * 3.2f, 6.55f, 6.2f), Spotlamp.SpotColor.White,
                new Vector2(-40f, 180f), track: true, front: true, guard, rayQuality: 4);
            FollowSpot(truss.Transform, side, palette, guard);
        }
    }

    private static void Spawner(Transform parent, string name, Template template, Vector3 position, Spotlamp.SpotColor colour, Vector2 direction,
        bool track, bool front, JudgeLineGuard guard, int rayQuality = 2)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var spawner = obj.AddComponent<SpotlampSpawner>(s =>
        {
            s._spotlampTemplate = template;
            s._spotColor = colour;
            s._direction = direction;
            s._targetCharacter = track;
            s._front = front;
            s._rayQuality = rayQuality;
        });
        guard.AddLamp(spawner);
    }

    // A follow spot on a tower: the lamp's mount aims at her stage holder, the cone re-aims at
    // her "nelka" point (it hangs above 2 m) and stretches to reach it.
    private static void FollowSpot(Transform parent, int side, StagePalette palette, JudgeLineGuard guard)
    {
        var world = parent.GameObject.World;
        var mount = world.CreateObject(side < 0 ? "FollowSpotL" : "FollowSpotR", parent);
        mount.Transform.LocalPosition = new Vector3(side * 7.1f, 5.4f, 5.6f);
        mount.AddComponent<LookAtTarget>(l =>
        {
            l._targetName = "StageCharacterController";
            l._lookAtPower = 0.2f;
            l._onlyShown = true;
        });
        var cone = world.CreateObject("Cone", mount.Transform);
        cone.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        cone.Transform.LocalScale = new Vector3(1.1f, 1f, 1.1f);
        var material = new Material(Shader.Additive) { MainTexture = Texture.Load("Textures/Effects/light_cone"), DoubleSided = true };
        material.SetColor("_TintColor", (palette.Haze * 0.5f).WithAlpha(0.5f));
        material.SetFloat("_Power", 0.32f);
        var renderer = cone.AddComponent<MeshRenderer>(r => { r.Mesh = StageMeshes.Cone; r.Material = material; });
        cone.AddComponent<SpotLampCone>();
        cone.AddComponent<QualityController>(q => q._thresholdQuality = 4);
        guard.Add(renderer);
    }
}
