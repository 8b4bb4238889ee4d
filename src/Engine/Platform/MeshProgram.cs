/*
 * Resolves the mesh shader's uniform names through the UniformCache in the constructor and keeps
 * the results in get-only properties, so an instance stays tied to the one shader it was built
 * from, and a reloaded shader needs a new instance.
 */
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Corvane.Engine.Platform;

/// <summary>
/// One of the mesh shaders with the locations of the uniforms the mesh pass writes, looked up
/// once: a draw then writes by number, not by name.
/// </summary>
internal sealed class MeshProgram
{
    public MeshProgram(RlShader shader, UniformCache uniforms)
    {
        Shader = shader;
        // Captures both constructor parameters, so each name below is looked up in this same
        // shader. The strings must match the names in the shader source exactly, case included.
        int L(string name) => uniforms.Location(shader, name);
        Mvp = L("mvp");
        Model = L("matModel");
        Normal = L("matNormal");
        Diffuse = L("colDiffuse");
        Texture0 = L("texture0");
        Texture1 = L("texture1");
        TexST = L("uTexST");
        Scroll = L("uScroll");
        FlipY = L("uFlipY");
        Outline = L("uOutline");
        Gain = L("uGain");
        Tint = L("uTint");
        Shade = L("uShade");
        Rim = L("uRim");
        RimPower = L("uRimPower");
        Steps = L("uSteps");
        Emission = L("uEmission");
        OverlayScroll = L("uOverlayScroll");
        OverlayAlpha = L("uOverlayAlpha");
        LedGrid = L("uLedGrid");
    }

    /// <summary>
    /// A small struct copy holding the GPU program's id: nothing here unloads that program. The
    /// locations below mean something only while this shader is the one being written, as GL
    /// numbers uniforms per program.
    /// </summary>
    public RlShader Shader { get; }
    public int Mvp { get; }
    public int Model { get; }
    public int Normal { get; }
    public int Diffuse { get; }
    public int Texture0 { get; }
    public int Texture1 { get; }
    public int TexST { get; }
    public int Scroll { get; }
    public int FlipY { get; }
    public int Outline { get; }
    public int Gain { get; }
    public int Tint { get; }
    public int Shade { get; }
    public int Rim { get; }
    public int RimPower { get; }
    public int Steps { get; }
    public int Emission { get; }
    public int OverlayScroll { get; }
    public int OverlayAlpha { get; }
    public int LedGrid { get; }
}
