/*
 * Turns the shot list into PNG files, one per sheet. Run loads both characters in full and light
 * form, opens a window for the graphics context, and builds the GPU meshes. For each shot it sets
 * shapes, poses, uploads and draws into an oversized render target, then shrinks that picture into
 * its cell of the sheet. The order matters, because the characters and the render target are
 * reused and each shot must replace what the last one left.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvane.Tools.Model.Preview;

/// <summary>
/// Renders the contact sheets of <see cref="ShotList"/> with raylib (under a virtual display on a
/// headless machine): CPU-posed meshes, toon shading and an inverted-hull outline.
/// </summary>
internal static unsafe class PreviewRenderer
{
    /// <summary>
    /// Each cell is drawn at this multiple of its size and scaled down, which smooths edges: a 360
    /// by 600 cell is rendered at 720 by 1200.
    /// </summary>
    private const int Supersample = 2;

    /// <summary>
    /// Returns 0 on success and 1 when a model file is missing or the shader is not valid. An empty
    /// filter list renders all sheets.
    /// </summary>
    public static int Run(string models, string shots, string[] only)
    {
        Directory.CreateDirectory(shots);
        var characters = new Dictionary<string, GltfCharacter>();
        foreach (var name in new[] { "Nelka01", "Nelka02" })
        {
            string path = Path.Combine(models, name + ".glb");
            // Checked before the window opens, so a missing model can return without anything to
            // close.
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"preview: {path} not found; run the build mode first");
                return 1;
            }
            characters[name] = new GltfCharacter(path);
            // The key with the suffix is what a shot's Model must spell to get the light meshes.
            characters[name + Character.CharacterFactory.LightSuffix] = new GltfCharacter(path, light: true);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 240, "character preview");
        var shader = Raylib.LoadShaderFromMemory(ToonShader.Vertex, ToonShader.Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            Console.Error.WriteLine("preview: the toon shader did not compile");
            Raylib.CloseWindow();
            return 1;
        }
        var gpu = characters.ToDictionary(c => c.Key, c => new GpuCharacter(c.Value));
        var white = Raylib.LoadTextureFromImage(Raylib.GenImageColor(4, 4, Color.White));
        // White is the fallback when the file has no image, and it also leaves vertex colours
        // unchanged on the untextured parts.
        Texture2D iris = white;
        var irisPng = characters["Nelka01"].IrisPng;
        if (irisPng is not null)
        {
            string tmp = Path.Combine(Path.GetTempPath(), "corvane-iris.png");
            File.WriteAllBytes(tmp, irisPng);
            iris = Raylib.LoadTexture(tmp);
            // Trilinear filtering blends between mipmap levels, so these must exist first.
            Raylib.GenTextureMipmaps(ref iris);
            Raylib.SetTextureFilter(iris, TextureFilter.Trilinear);
        }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        // A sheet is kept if its file name contains any of the filters; "face" selects all the
        // sheets whose names start with face-, for example.
        foreach (var sheet in ShotList.Sheets().Where(s => only.Length == 0 || only.Any(o => s.File.Contains(o))))
        {
            // Rounds up so a part-filled last row gets space: 12 shots in 5 columns give (12 + 4)
            // / 5 = 3 rows.
            int rows = (sheet.Shots.Count + sheet.Columns - 1) / sheet.Columns;
            var image = Raylib.GenImageColor(sheet.Columns * sheet.CellWidth, rows * sheet.CellHeight, new Color(40, 30, 50, 255));
            var rt = Raylib.LoadRenderTexture(sheet.CellWidth * Supersample, sheet.CellHeight * Supersample);
            for (int i = 0; i < sheet.Shots.Count; i++)
            {
                var shot = sheet.Shots[i];
                var ch = characters[shot.Model];
                // Weights persist in the character, so the previous shot's expression would
                // otherwise carry over.
                ch.ClearShapes();
                // Shots give weights from 0 to 100 and SetShape takes 0 to 1. This has to come
                // before Pose, which bakes the weights into the vertices.
                foreach (var (shape, w) in shot.Shapes ?? new Dictionary<string, float>()) ch.SetShape(shape, w / 100f);
                ch.Pose(shot.Clip, shot.Time);
                gpu[shot.Model].Upload();
                Draw(rt, shader, material, gpu[shot.Model], shot, iris, white);
                var cell = Raylib.LoadImageFromTexture(rt.Texture);
                // Render textures are stored bottom row first, so the picture read back is upside
                // down.
                Raylib.ImageFlipVertical(ref cell);
                Raylib.ImageResize(ref cell, sheet.CellWidth, sheet.CellHeight);
                // Fills the sheet row by row: with 4 columns, shot 5 lands in column 1 of row 1,
                // counting from 0.
                var dst = new Rectangle(i % sheet.Columns * sheet.CellWidth, i / sheet.Columns * sheet.CellHeight, sheet.CellWidth, sheet.CellHeight);
                Raylib.ImageDraw(ref image, cell, new Rectangle(0, 0, sheet.CellWidth, sheet.CellHeight), dst, Color.White);
                Raylib.ImageDrawText(ref image, shot.Label, (int)dst.X + 6, (int)dst.Y + 6, 20, new Color(60, 30, 70, 255));
                Raylib.UnloadImage(cell);
            }
            string file = Path.Combine(shots, sheet.File);
            Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(rt);
            Console.WriteLine($"wrote {file}");
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Draw(RenderTexture2D rt, Shader shader, Material material, GpuCharacter ch, Shot shot, Texture2D iris, Texture2D white)
    {
        var camera = new Camera3D(shot.Eye, shot.Target, Vector3.UnitY, shot.Fov, CameraProjection.Perspective);
        int outlineLoc = Raylib.GetShaderLocation(shader, "outline");
        int passLoc = Raylib.GetShaderLocation(shader, "outlinePass");
        int flatLoc = Raylib.GetShaderLocation(shader, "flatness");
        // This is the direction the light travels, and the shader negates it. The light therefore
        // comes from above, in front, and the -X side.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(0.45f, -0.55f, -0.7f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), shot.Eye, ShaderUniformDataType.Vec3);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(236, 228, 246, 255));
        Raylib.BeginMode3D(camera);
        // Outline width grows with distance a little so it reads the same close up and far away.
        float distance = Vector3.Distance(shot.Eye, shot.Target);
        // The factor is held between 0.6 and 2.5. A face shot at 0.62 gets 0.00096, and a body
        // shot at about 3.2 reaches the cap and gets 0.004.
        float width = 0.0016f * MathF.Max(0.6f, MathF.Min(2.5f, distance / 1.2f));
        foreach (var part in ch.Parts)
        {
            bool eye = part.Source.Material == "Eye";
            Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, eye ? iris : white);
            // The second pass of the previous shot left both outline values set in the shader, so
            // they are reset here.
            Raylib.SetShaderValue(shader, outlineLoc, 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, passLoc, 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, flatLoc, eye ? 0.85f : 0f, ShaderUniformDataType.Float);
            Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Identity);
        }
        Rlgl.DrawRenderBatchActive();
        // 0 culls front faces. Only the far side of the swollen hull is then drawn, and it shows
        // just where it sticks out past the normal mesh. The batch is flushed first so pending
        // geometry keeps the old culling.
        Rlgl.SetCullFace(0);
        foreach (var part in ch.Parts)
        {
            // Eyes get no outline, and the face below gets a thinner one at 45 percent of the
            // width.
            if (part.Source.Material == "Eye") continue;
            float w = part.Source.Material == "Face" ? width * 0.45f : width;
            Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, white);
            Raylib.SetShaderValue(shader, outlineLoc, w, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, passLoc, 1f, ShaderUniformDataType.Float);
            Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Identity);
        }
        Rlgl.DrawRenderBatchActive();
        // Back to culling back faces; otherwise the next shot's main pass would show the insides
        // of the meshes.
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }
}
