using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Animation;

/// <summary>
/// Builds scene objects from a model: one object per node with its rest pose, a
/// <see cref="SkinnedMeshRenderer"/> on every node with a mesh (bones resolved to the node
/// objects of its skin), and a <see cref="ModelDetail"/> on the root when some meshes have light
/// stand-ins (drawn only when asked for). A model with a single top node returns that node's object; otherwise
/// the top nodes go under a new object named after the model. A placeholder (a model that could
/// not be loaded) becomes a standing figure in the magenta checker of missing pictures, so the
/// gap is plain to see.
/// </summary>
public static class ModelInstantiator
{
    /// <param name="draw">Give every mesh a renderer (off for tests and tools that only need the pose).</param>
    public static GameObject Instantiate(World world, ModelAsset asset, Transform? parent = null, string? name = null, bool draw = true)
    {
        var objects = new GameObject[asset.Nodes.Count];
        GameObject root;
        if (asset.RootNodes.Count == 1)
        {
            root = Build(world, asset, asset.RootNodes[0], parent, objects);
            if (name is not null) root.Name = name;
        }
        else
        {
            root = world.CreateObject(name ?? LastSegment(asset.Name), parent);
            foreach (var n in asset.RootNodes) Build(world, asset, n, root.Transform, objects);
        }
        var renderers = new List<SkinnedMeshRenderer>();
        for (var i = 0; i < asset.Nodes.Count; i++)
        {
            var node = asset.Nodes[i];
            if (node.Mesh < 0 || objects[i] is null) continue;
            var mesh = asset.Meshes[node.Mesh];
            var skin = node.Skin >= 0 ? asset.Skins[node.Skin] : null;
            var bones = skin is null ? [] : skin.Joints.Select(j => objects[j]?.Transform).OfType<Transform>().ToArray();
            if (skin is not null && bones.Length != skin.Joints.Length) bones = [];
            var materials = mesh.SubMeshes.Select(s => s.Material >= 0 && s.Material < asset.Materials.Count ? asset.Materials[s.Material] : new MaterialData()).ToArray();
            var renderer = objects[i].AddComponent<SkinnedMeshRenderer>(r => r.Setup(mesh, materials, bones, skin?.InverseBindMatrices ?? []));
            if (draw) renderer.AttachRenderer(ModelMaterials.For(materials.Length > 0 ? materials[0] : new MaterialData()));
            renderers.Add(renderer);
        }
        // Light stand-ins of the meshes: shown only when the model's detail is turned down.
        if (renderers.Any(r => r.GameObject.Name.EndsWith(ModelDetail.LightSuffix, StringComparison.Ordinal)))
            root.AddComponent<ModelDetail>().Pair(renderers);
        if (asset.IsPlaceholder && draw) AddStandIn(world, root.Transform, asset.Name);
        return root;
    }

    /// <summary>Name of the stand-in's object under the model's root.</summary>
    public const string StandInName = "MissingModel";

    /// <summary>A figure of a person's size (1.5 m) standing on the root: a body and a head.</summary>
    private static void AddStandIn(World world, Transform root, string modelName)
    {
        var material = new Material(Shader.Unlit, "missing model " + modelName) { MainTexture = Texture.Placeholder(modelName) };
        var standIn = world.CreateObject(StandInName, root);
        standIn.Layer = root.GameObject.Layer;
        void Part(string name, Mesh mesh, Vector3 position)
        {
            var part = world.CreateObject(name, standIn.Transform);
            part.Layer = root.GameObject.Layer;
            part.Transform.LocalPosition = position;
            part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        }
        Part("Body", Primitives.Cylinder(0.22f, 1.15f), new Vector3(0f, 0.575f, 0f));
        Part("Head", Primitives.Sphere(0.19f), new Vector3(0f, 1.33f, 0f));
    }

    private static GameObject Build(World world, ModelAsset asset, int index, Transform? parent, GameObject[] objects)
    {
        var node = asset.Nodes[index];
        var obj = world.CreateObject(node.Name, parent);
        obj.Transform.LocalPosition = node.Translation;
        obj.Transform.LocalRotation = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        objects[index] = obj;
        foreach (var child in node.Children) Build(world, asset, child, obj.Transform, objects);
        return obj;
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
