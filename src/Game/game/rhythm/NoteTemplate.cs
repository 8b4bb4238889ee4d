/*
 * Assembles one note object per call to Build: a root with quad gems, line renderers and two
 * particle parts as children, wired at the end into a NoteController on that root. The mesh and
 * materials come from For, which creates them once and keeps them for the current thread's latest
 * world. The gems and lines start inactive, so a new note shows none of them until they are
 * activated.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.UI;
using Mesh = Corvane.Engine.Rendering.Mesh;

namespace Corvane.Game.Rhythm;

/// <summary>
/// Builds a note visual: gems as textured quads facing the player (tap, hold cap, slide arrows and
/// marker) and the lines of a chord, a slide chain and a hold body. Meshes and materials are shared
/// by every note of a world.
/// </summary>
public static class NoteTemplate
{
    /// <summary>
    /// Edge length of the square gem quad; the corners lie half of it, 0.575, from the centre.
    /// </summary>
    public const float GemSize = 1.15f;

    private sealed class Assets
    {
        public required Mesh Quad;
        public required Material Tap, HoldHead, HoldEnd, Left, Right, Marker, HoldBody, Chord, SlideLine;
    }

    /// <summary>
    /// Holds one world's set per thread, null until that thread first builds. A call for another
    /// world replaces the entry, so alternating between two worlds reloads the set each time.
    /// </summary>
    [ThreadStatic] private static (World World, Assets Assets)? _cache;

    private static Assets For(World world)
    {
        if (_cache is { } c && c.World == world) return c.Assets;
        Material Gem(string name) => new(Shader.UnlitTransparent, name)
        {
            MainTexture = Texture.Load(GameElement.RhythmFolder + name),
            DoubleSided = true,
        };
        Material Glow(string name) => new(Shader.Additive, name)
        {
            MainTexture = Texture.Load(GameElement.RhythmFolder + name),
            DoubleSided = true,
        };
        var quad = new Mesh("note");
        var h = GemSize / 2f;
        // Corners run from top left to top right, bottom right and bottom left; the two triangles
        // share the diagonal 0–2. Texture v is 0 at the top edge and 1 at the bottom.
        quad.Set([new(-h, h, 0), new(h, h, 0), new(h, -h, 0), new(-h, -h, 0)], [0, 1, 2, 0, 2, 3], null,
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        var assets = new Assets
        {
            Quad = quad,
            Tap = Gem("note_tap"),
            HoldHead = Gem("note_hold_head"),
            HoldEnd = Gem("note_hold_end"),
            Left = Gem("note_slide_left"),
            Right = Gem("note_slide_right"),
            Marker = Gem("note_slide_marker"),
            HoldBody = Glow("note_hold_body"),
            Chord = Glow("chord_line"),
            SlideLine = Glow("slide_line"),
        };
        // Stored only once the whole set exists, so a load that throws leaves the previous entry
        // in place.
        _cache = (world, assets);
        return assets;
    }

    public static GameObject Build(World world)
    {
        var a = For(world);
        var root = world.CreateObject("Note");
        root.Layer = GameUIManager.NoteLayer;
        GameObject Gem(string name, Material material, int order)
        {
            var obj = world.CreateObject(name, root.Transform);
            obj.Layer = GameUIManager.NoteLayer;
            obj.AddComponent<MeshRenderer>(m => { m.Mesh = a.Quad; m.Material = material; m.SortingOrder = order; });
            obj.SetActive(false);
            return obj;
        }
        // Returns the renderer, but it is the object that is switched off: showing a line means
        // activating its GameObject.
        LineRenderer Line(string name, Material material, float width, int order)
        {
            var obj = world.CreateObject(name, root.Transform);
            obj.Layer = GameUIManager.NoteLayer;
            var line = obj.AddComponent<LineRenderer>(l =>
            {
                l.Material = material;
                l.StartWidth = width;
                l.EndWidth = width;
                l.SortingOrder = order;
            });
            obj.SetActive(false);
            return line;
        }

        var single = Gem("Tap", a.Tap, 5);
        var cap = Gem("HoldCap", a.HoldHead, 5);
        var left = Gem("Left", a.Left, 5);
        var right = Gem("Right", a.Right, 5);
        var marker = Gem("SlideMarker", a.Marker, 4);
        // Slightly narrower than a gem: 1.05 against 1.15 leaves 0.05 on either side.
        var body = Line("HoldBody", a.HoldBody, 1.05f, 1);
        var chord = Line("ChordLine", a.Chord, 0.22f, 2);
        var slide = Line("SlideLine", a.SlideLine, 0.18f, 2);
        var sparkle = NoteParticles.BuildTap(world, root.Transform);
        var glow = NoteParticles.BuildHold(world, root.Transform);
        root.AddComponent<NoteController>(n =>
        {
            n._shortObject = sparkle;
            n._longObject = glow;
            n._circleAddMaterial = NoteParticles.CircleAdd(world);
            n._singleObject = single;
            n._longtapObject = cap;
            n._longNoteLineObject = body;
            n._leftObject = left;
            n._rightObject = right;
            n._slidePcObject = marker;
            n._slideLineObject = slide;
            n._chordLineObject = chord;
            // The cap quad starts with HoldHead; the pair gives the controller both looks for that
            // one object.
            n._capMaterials = (a.HoldHead, a.HoldEnd);
        });
        return root;
    }
}
