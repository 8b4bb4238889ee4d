/*
 * Prepares the materials, textures and meshes of a stage lamp once and hands them to a template
 * whose builder captures them, so lamps built from one template share them. The builder nests the
 * body in the arm and the arm in the root, so the arm's tilt carries the body, and the body
 * carries housing, lens and ray. The root's Spotlamp comes last because it needs references to the
 * pieces made before it. SpotlampSpawner then sets colour, aim and mode on that component.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Utility.Objects;

namespace Corvane.Game.Stage;

/// <summary>
/// The moving-head lamp hung by <see cref="SpotlampSpawner"/>: a tilting arm carrying a panning
/// body with the housing, the lens glow and the visible ray, all pointing down -Z.
/// </summary>
internal static class SpotlampTemplate
{
    public static Template Create(Rgba metal)
    {
        var housingMaterial = new Material(Shader.Toon) { Color = metal * 0.35f };
        housingMaterial.SetColor("_RimColor", metal);
        var glow = Texture.Load("Textures/Effects/glow_soft");
        var cone = Texture.Load("Textures/Effects/light_cone");
        var lensMaterial = new Material(Shader.Additive) { MainTexture = glow, DoubleSided = true };
        var rayMaterial = new Material(Shader.Additive) { MainTexture = cone, DoubleSided = true };
        rayMaterial.SetFloat("_Power", 0.55f);
        // Front lamps shine towards the audience's camera, across the notes: a faint ray only.
        var frontRay = rayMaterial.Clone();
        // Set on the clone, so the ordinary ray material keeps its 0.55.
        frontRay.SetFloat("_Power", 0.18f);
        var housing = Primitives.Cylinder(0.17f, 0.42f, 10);
        var lens = Primitives.Quad(0.5f, 0.5f);

        return new Template("Spotlamp", world =>
        {
            var root = world.CreateObject("Spotlamp");
            var arm = world.CreateObject("Arm", root.Transform);
            // With Y and Z turned off the arm follows its target about X alone; the body below has
            // no such limits, and its turn adds to the arm's.
            arm.AddComponent<LookAtTarget>(l =>
            {
                l._disableRotY = true;
                l._disableRotZ = true;
                l._lookAtPower = 0.12f;
                l._onlyShown = true;
            });
            var body = world.CreateObject("Body", arm.Transform);
            body.AddComponent<LookAtTarget>(l => { l._lookAtPower = 0.12f; l._onlyShown = true; });
            var shell = world.CreateObject("Housing", body.Transform);
            // The cylinder stands along Y, so a quarter turn lays it along the beam's Z axis.
            shell.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            shell.AddComponent<MeshRenderer>(r => { r.Mesh = housing; r.Material = housingMaterial; });
            var lensObj = world.CreateObject("Lens", body.Transform);
            lensObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.22f);
            var lensRenderer = lensObj.AddComponent<MeshRenderer>(r => { r.Mesh = lens; r.Material = lensMaterial; });
            var rayObj = world.CreateObject("Ray", body.Transform);
            rayObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
            // Sweeping lamps keep this length; tracking ones stretch it towards her.
            rayObj.Transform.LocalScale = new Vector3(1f, 1f, 0.75f);
            // The mesh is 1 / 0.15, about 6.67 units long; scaled by 0.75 it gives 5 units, from
            // -0.2 to -5.2 along the body's Z.
            var ray = rayObj.AddComponent<MeshRenderer>(r => { r.Mesh = StageMeshes.Ray; r.Material = rayMaterial; });
            root.AddComponent<Spotlamp>(s =>
            {
                s._arm = arm;
                s._body = body;
                s._lightMeshRenderers = [lensRenderer, ray];
                s._rayMeshRenderer = ray;
                s._frontMaterial = frontRay;
            });
            return root;
        });
    }
}
