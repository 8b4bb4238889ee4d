using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character.Setup;
using Corvane.Libraries;
using Corvane.Stage.Character;

namespace Corvane.Game.Character;

/// <summary>
/// The character model templates "Prefabs/Nelka01" and "Prefabs/Nelka02": the glTF model with
/// its animator, face, blink, the two eyeballs' gaze, look points for cameras and spotlights,
/// and a blob shadow. <see cref="Register"/> is called once at start-up.
/// </summary>
public static class NelkaTemplates
{
    public const string FaceMesh = "Face";
    public const string LeftEyeball = "eyeball_left";
    public const string RightEyeball = "eyeball_right";

    public static void Register(World world)
    {
        foreach (var model in new[] { CharaModel.Nelka01, CharaModel.Nelka02 })
        {
            var name = model.ToString();
            world.Templates.Register($"Prefabs/{name}", w => Build(w, name, model == CharaModel.Nelka01));
        }
    }

    private static GameObject Build(World world, string name, bool stageOutfit)
    {
        var asset = ModelLibrary.Load(world.Resources, $"Models/{name}");
        var root = ModelInstantiator.Instantiate(world, asset, name: name);
        var t = root.Transform;

        var face = t.FindDeep(FaceMesh)?.GameObject.GetComponent<SkinnedMeshRenderer>();
        var eyes = new List<EyeLineController>();
        foreach (var (meshName, boneName) in new[] { (LeftEyeball, "LeftEye"), (RightEyeball, "RightEye") })
        {
            var mesh = t.FindDeep(meshName)?.GameObject;
            var bone = t.FindDeep(boneName);
            if (mesh is null || bone is null) continue;
            mesh.GetComponent<SkinnedMeshRenderer>()!.ShapesFollowAnimator = true;
            // The gaze reads the yaw of this helper: turned a quarter at rest, the cosine is 0 while
            // she looks straight ahead and grows as the camera moves to one side.
            var line = world.CreateObject($"{boneName}Line", bone);
            line.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            eyes.Add(mesh.AddComponent<EyeLineController>(e => e._eyeTrans = line.Transform));
        }
        if (face is not null) face.ShapesFollowAnimator = true;

        var animator = root.AddComponent<Animator>(a => a.Controller = NelkaAnimatorControllers.Build(asset, NelkaAnimatorControllers.SolvenneDance));
        var blink = root.AddComponent<AutoBlink>();
        var facial = root.AddComponent<FacialController>(f =>
        {
            f._autoBlink = blink;
            f._eyeLineControllers = eyes.ToArray();
            f._target = face;
            f._blushTween = NelkaLook.AddBlush(face);
        });
        if (stageOutfit) root.AddComponent<NelkaSetup01>(); else root.AddComponent<NelkaSetup02>();

        var look = LookPositions(world, t);
        // The shadow follows a point on the floor under the hips, so it shrinks only when she
        // jumps; spotlights aim at the child named "nelka".
        var shadowTarget = t;
        if (t.FindDeep("Hips") is { } hips)
        {
            Point(world, "nelka", hips, Vector3.Zero);
            var floor = world.CreateObject("ShadowTarget", t);
            floor.AddComponent<FloorPoint>(p =>
            {
                p._hips = hips;
                p._restHeight = hips.LocalPosition.Y;
            });
            shadowTarget = floor.Transform;
        }

        var shadow = world.CreateObject("Shadow", t);
        shadow.AddComponent<SyncShadowPosition>(s => s._syncTarget = shadowTarget);
        NelkaLook.AddShadow(shadow);

        var stageAnimator = root.AddComponent<Nelka>();
        root.AddComponent<StageCharacter>(c =>
        {
            c._stageAnimator = stageAnimator;
            c._facialController = facial;
            c._lookPositions = look.ToArray();
            c._shadow = shadow;
        });
        _ = animator;
        return root;
    }

    /// <summary>
    /// Where cameras and spotlights aim, by index: 0 her chin (the default, also
    /// the spotlights' aim), 1 the hips, 2 and 3 the left and right hand, 4 the knees, 5 the body
    /// (the body shot's centre), 6 the face (between her eyes, on its surface). Each rides its bone, so shots follow
    /// the dance; a bone the model lacks is stood in for by her root at the bind-pose height.
    /// </summary>
    public static readonly (string Name, string Bone, Vector3 Offset, float RestHeight)[] LookPoints =
    [
        ("LookPoint_Default", "Neck", new Vector3(0, 0.12f, 0.03f), 1.22f),
        ("LookPoint_Hips", "Hips", new Vector3(0, 0, 0.04f), 0.78f),
        ("LookPoint_LeftHand", "LeftHand", Vector3.Zero, 0.8f),
        ("LookPoint_RightHand", "RightHand", Vector3.Zero, 0.8f),
        ("LookPoint_Knees", "Hips", new Vector3(0, -0.35f, 0.03f), 0.43f),
        ("LookPoint_Body", "Spine", new Vector3(0, 0.02f, 0.05f), 0.9f),
        ("LookPoint_Face", "Head", new Vector3(0, 0.1f, 0.11f), 1.25f),
    ];

    private static List<Transform> LookPositions(World world, Transform root)
    {
        var look = new List<Transform>(LookPoints.Length);
        foreach (var (name, bone, offset, height) in LookPoints)
            look.Add(root.FindDeep(bone) is { } b ? Point(world, name, b, offset) : Point(world, name, root, new Vector3(offset.X, height, offset.Z)));
        return look;
    }

    private static Transform Point(World world, string name, Transform parent, Vector3 localPosition)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }
}
