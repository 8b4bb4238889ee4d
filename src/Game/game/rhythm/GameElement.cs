using Corvane.Common;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.UI;
using Camera = Corvane.Engine.Rendering.Camera;
using Mesh = Corvane.Engine.Rendering.Mesh;

namespace Corvane.Game.Rhythm;

/// <summary>
/// The shared game element: the note field (lanes in a fan, judgement line, notes) seen by the HUD
/// camera, the HUD canvas, the overlay canvas of the pause dialog, the lane input and the game loop.
/// </summary>
public static class GameElement
{
    public const string RhythmFolder = "Textures/Rhythm/";
    /// <summary>Half widths of a lane strip at the top and at the judgement line: 92 % of the lane spacing there.</summary>
    public const float LaneHalfWidthFar = 4.43f * 0.46f;
    public const float LaneHalfWidthNear = 1.43f * 0.46f;

    public static void Build(World world)
    {
        RegisterNoteTemplate(world);
        var root = world.CreateObject("Game");

        var cameraObj = world.CreateObject("NoteCamera", root.Transform);
        // Close enough that the lanes converge towards the top of the field.
        cameraObj.Transform.LocalPosition = new Vector3(0f, 0.9f, 7.2f);
        cameraObj.Transform.LocalEulerAngles = new Vector3(-4f, 0f, 0f);
        var camera = cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 46f;
            // The lanes fill the HUD's 16:9 frame at every window shape; a narrower window shows
            // more above and below them instead of cutting their sides.
            c.FitAspect = DataManager.DefaultAspectRatio;
            c.Clear = CameraClear.Depth;
            c.Depth = 10f;
            c.CullingMask = 1 << GameUIManager.NoteLayer;
            // The stage may be drawn smaller on lower quality levels; the notes never are.
            c.KeepsFullResolution = true;
        });

        // The field's own space has z growing away from the player; the engine looks down −z.
        var field = world.CreateObject(RhythmController.ObjectName, root.Transform);
        field.Transform.LocalScale = new Vector3(1f, 1f, -1f);
        field.Layer = GameUIManager.NoteLayer;
        NoteController.ConstInit(1f);
        var flashes = BuildLanes(world, field.Transform);

        var input = world.CreateObject("PlayerInput", root.Transform).AddComponent<PlayerInput>();
        var buttonX = new float[RhythmController.LaneNum];
        for (var i = 0; i < buttonX.Length; i++) buttonX[i] = NoteController.LaneOffsets[i] * LaneSpacingOnCanvas;
        input.CreateLaneButtons(buttonX);
        for (var i = 0; i < RhythmController.LaneNum; i++)
        {
            var flash = flashes[i];
            if (flash is not null) input._inputButtons[i]._flash = flash.Flash;
        }

        var hud = HudBuilder.Build(world, root.Transform, camera, input, field.Transform);
        if (hud._uiCanvas is { } canvas) BuildLaneTouchAreas(canvas.Transform, input, buttonX);
        field.AddComponent<RhythmController>(r =>
        {
            r._noteTemplate = world.Templates.Get(RhythmController.NoteTemplatePath);
            r._playerInput = input;
            r._ui = hud;
        });
    }

    /// <summary>Canvas units between two lanes where they meet the judgement line, as the note camera shows them.</summary>
    public const float LaneSpacingOnCanvas = 170f;

    /// <summary>Columns over the field below the HUD's top bar; lanes 2 and 4 share the centre lane's width.</summary>
    private static void BuildLaneTouchAreas(Transform canvas, PlayerInput input, float[] laneX)
    {
        var area = UiBuilder.CreateRect(canvas, "LaneTouch", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(LaneSpacingOnCanvas * 6, 600));
        area.Pivot = new Vector2(0.5f, 1f);
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            if (lane == 3) continue;
            var left = lane is 4 ? (laneX[3] + laneX[4]) / 2f - LaneSpacingOnCanvas * 0.25f : laneX[lane] - LaneSpacingOnCanvas / 2f;
            var right = lane is 2 ? (laneX[2] + laneX[3]) / 2f + LaneSpacingOnCanvas * 0.25f : laneX[lane] + LaneSpacingOnCanvas / 2f;
            var image = UiBuilder.CreateImage(area.Transform, "Lane" + lane, null, new Vector2(0.5f, 0.5f),
                new Vector2((left + right) / 2f, 0f), new Vector2(right - left, 600), Rgba.Clear);
            var button = input._inputButtons[lane];
            image.GameObject.AddComponent<LanePointer>(p => p._button = button);
        }
    }

    private static LaneFlash?[] BuildLanes(World world, Transform field)
    {
        var flashes = new LaneFlash?[RhythmController.LaneNum];
        var laneTexture = Texture.Load(RhythmFolder + "lane");
        var flashTexture = Texture.Load(RhythmFolder + "lane_flash");
        // One material for all lanes and one for all flashes (each flash has its colour of its
        // own): the lanes then draw as one.
        var laneMaterial = new Material(Shader.UnlitTransparent) { MainTexture = laneTexture, DoubleSided = true, Color = new Rgba(1f, 0.85f, 1f, 0.55f) };
        var flashMaterial = new Material(Shader.Additive) { MainTexture = flashTexture, DoubleSided = true };
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            if (lane == 3) continue;
            var from = NoteController._noteFromPos[lane];
            var to = NoteController._noteToPos[lane];
            var strip = LaneMesh(from, to, LaneHalfWidthFar, LaneHalfWidthNear);
            var laneObj = world.CreateObject("Lane" + lane, field);
            laneObj.Layer = GameUIManager.NoteLayer;
            laneObj.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = strip;
                m.Material = laneMaterial;
                m.SortingOrder = -10;
            });
            var flashObj = world.CreateObject("Flash" + lane, field);
            flashObj.Layer = GameUIManager.NoteLayer;
            var flashRenderer = flashObj.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = LaneMesh(Vector3.Lerp(to, from, 0.45f), to, LaneHalfWidthNear * 0.9f, LaneHalfWidthNear);
                m.Material = flashMaterial;
                m.Visible = false;
                m.SortingOrder = -5;
            });
            flashes[lane] = flashObj.AddComponent<LaneFlash>(f =>
            {
                f._renderer = flashRenderer;
                f._color = lane < 3 ? Rgba.FromHex("#FF8AD0") : Rgba.FromHex("#8AE6FF");
            });
        }

        var left = NoteController._noteToPos[0];
        var right = NoteController._noteToPos[6];
        var lineObj = world.CreateObject("JudgeLine", field);
        lineObj.Layer = GameUIManager.NoteLayer;
        lineObj.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = Quad(new Vector3(left.X - 0.9f, left.Y, 0f), new Vector3(right.X + 0.9f, right.Y, 0f), 0.28f);
            m.Material = new Material(Shader.Additive) { MainTexture = Texture.Load(RhythmFolder + "judge_line"), DoubleSided = true };
            m.SortingOrder = -4;
        });
        return flashes;
    }

    /// <summary>A lane strip from its far point to its judgement point, narrowing towards the top.</summary>
    private static Mesh LaneMesh(Vector3 far, Vector3 near, float halfFar, float halfNear)
    {
        var mesh = new Mesh("lane");
        mesh.Set(
            [far + new Vector3(-halfFar, 0, 0), far + new Vector3(halfFar, 0, 0), near + new Vector3(halfNear, 0, 0), near + new Vector3(-halfNear, 0, 0)],
            [0, 1, 2, 0, 2, 3],
            null,
            [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
        return mesh;
    }

    private static Mesh Quad(Vector3 left, Vector3 right, float halfHeight)
    {
        var mesh = new Mesh("quad");
        var up = new Vector3(0, halfHeight, 0);
        mesh.Set([left + up, right + up, right - up, left - up], [0, 1, 2, 0, 2, 3], null,
            [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
        return mesh;
    }

    private static void RegisterNoteTemplate(World world)
    {
        if (world.Templates.Contains(RhythmController.NoteTemplatePath)) return;
        world.Templates.Register(RhythmController.NoteTemplatePath, NoteTemplate.Build);
    }
}
