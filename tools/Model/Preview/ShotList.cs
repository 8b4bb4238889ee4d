/*
 * Describes the pictures to render as data: cameras, poses and expressions grouped into sheets.
 * Sheets is a lazy iterator, so each sheet is built when the renderer asks for it. Face and Body
 * place the camera on a circle around a fixed point, and other shots give their camera directly.
 * Clip times are in seconds, so musical positions are converted as beats times 60 divided by the
 * tempo. Model, clip and shape names are plain strings that are matched only when a shot is
 * rendered.
 */
using System.Numerics;

namespace Corvane.Tools.Model.Preview;

/// <summary>The contact sheets the preview writes.</summary>
internal static class ShotList
{
    /// <summary>
    /// The point face cameras look at and circle around, in model space.
    /// </summary>
    private static readonly Vector3 FaceTarget = new(0, 1.27f, 0.05f);

    /// <summary>
    /// Yaw is in radians: 0 looks from the front (+Z), a positive angle moves the camera towards
    /// +X, and 3.14 is behind. The whole offset is scaled by 0.62, so the camera sits about 0.012
    /// above the target. With a 30 degree lens the view is about 0.33 high.
    /// </summary>
    private static Shot Face(string label, string model, IReadOnlyDictionary<string, float>? shapes = null, float yaw = 0)
        => new(label, model, FaceTarget + new Vector3(MathF.Sin(yaw), 0.02f, MathF.Cos(yaw)) * 0.62f, FaceTarget, 30, Shapes: shapes);

    /// <summary>
    /// Uses the same yaw convention as Face, from about 3.2 away. A 30 degree lens then covers
    /// roughly 1.72 of height, which leaves a margin around the whole figure.
    /// </summary>
    private static Shot Body(string label, string model, float yaw, string? clip = null, float time = 0)
    {
        var target = new Vector3(0, 0.74f, 0);
        return new(label, model, target + new Vector3(MathF.Sin(yaw) * 3.2f, 0.25f, MathF.Cos(yaw) * 3.2f), target, 30, clip, time);
    }

    public static IEnumerable<Sheet> Sheets()
    {
        // Each row is one outfit turning from front to back. The second row turns the other way,
        // so the two rows show opposite sides.
        yield return new Sheet("costumes.png", 4, 360, 600,
        [
            Body("Nelka01", "Nelka01", 0), Body("3/4", "Nelka01", 0.7f), Body("side", "Nelka01", 1.57f), Body("back", "Nelka01", 3.14f),
            Body("Nelka02", "Nelka02", 0), Body("3/4", "Nelka02", -0.7f), Body("side", "Nelka02", -1.57f), Body("back", "Nelka02", 3.14f),
        ]);
        // The stage camera's distance: about five metres, a narrow lens, a small picture.
        var stage = new Vector3(0, 0.9f, 0);
        // The cells are small on purpose, to judge the figure at a reduced size. The chorus time
        // is beat 50 at 170 beats per minute: 50 * 60 / 170 is about 17.65 seconds.
        yield return new Sheet("stage-distance.png", 4, 200, 300,
        [
            new Shot("Nelka01", "Nelka01", stage + new Vector3(0, 0.6f, 5.5f), stage, 22),
            new Shot("Nelka02", "Nelka02", stage + new Vector3(0, 0.6f, 5.5f), stage, 22),
            new Shot("chorus", "Nelka02", stage + new Vector3(1.5f, 0.6f, 5.2f), stage, 22, "Dance_Solvenne", 50 * 60 / 170f),
            new Shot("smile", "Nelka01", stage + new Vector3(-1, 0.6f, 5.4f), stage, 22, "Idle_Title", 1,
                Expressions.Combine("EgaoClose", "Egao03", 100)),
        ]);
        // The light meshes beside the full ones, from the stage's distance and from close by.
        string light = Character.CharacterFactory.LightSuffix;
        // Shots come in neighbouring pairs with the same camera, pose and shapes, so any
        // difference within a pair comes from the meshes. Keep both halves equal when editing one.
        yield return new Sheet("light.png", 4, 300, 400,
        [
            new Shot("full", "Nelka02", stage + new Vector3(0, 0.6f, 5.5f), stage, 22),
            new Shot("light", "Nelka02" + light, stage + new Vector3(0, 0.6f, 5.5f), stage, 22),
            Face("full", "Nelka01", Expressions.Combine("Egao", "A", 100), yaw: 0.5f),
            Face("light", "Nelka01" + light, Expressions.Combine("Egao", "A", 100), yaw: 0.5f),
            Body("full", "Nelka01", 0.7f, "Dance_Solvenne", 20), Body("light", "Nelka01" + light, 0.7f, "Dance_Solvenne", 20),
            Face("full", "Nelka02", yaw: 2.3f), Face("light", "Nelka02" + light, yaw: 2.3f),
        ]);
        yield return new Sheet("face-neutral.png", 3, 480, 480,
        [
            Face("neutral", "Nelka01"), Face("3/4", "Nelka01", yaw: 0.6f), Face("side", "Nelka02", yaw: -1.3f),
        ]);
        // The title screen: knees up, at ease, smiling.
        var title = new Vector3(0, 1.0f, 0);
        yield return new Sheet("title.png", 2, 560, 700,
        [
            new Shot("title Nelka02", "Nelka02", title + new Vector3(0.9f, 0.15f, 1.9f), title, 30, "Idle_Title", 2.5f,
                Expressions.Combine("Egao", "Egao01")),
            new Shot("title Nelka01 wink", "Nelka01", title + new Vector3(-0.8f, 0.1f, 1.95f), title, 30, "React_Tap", 0.8f,
                Expressions.Combine("Wink_L", "A", 60)),
        ]);
        // Where a with expression sets Eye, it replaces the camera that Face worked out, and the
        // yaw passed in has no effect on that shot. The target stays at the face.
        yield return new Sheet("hair.png", 4, 400, 400,
        [
            Face("front high", "Nelka01", yaw: 0.0f) with { Eye = FaceTarget + new Vector3(0, 0.35f, 0.5f) },
            Face("3/4 back", "Nelka01", yaw: 2.3f),
            Face("back", "Nelka02", yaw: 3.14f),
            Face("side", "Nelka02", yaw: 1.57f),
            Face("below", "Nelka01") with { Eye = FaceTarget + new Vector3(0.2f, -0.4f, 0.45f) },
            Face("low back", "Nelka02", yaw: 2.6f) with { Eye = FaceTarget + new Vector3(0.3f, -0.3f, -0.5f) },
            Face("above side", "Nelka01", yaw: -1.2f) with { Eye = FaceTarget + new Vector3(-0.5f, 0.45f, 0.1f) },
            Face("3/4 front", "Nelka02", yaw: -0.8f),
        ]);
        // The camera distance is the same as in the other Face shots; the extra detail comes from
        // the larger cells.
        yield return new Sheet("face-closeup.png", 2, 640, 640,
        [
            Face("neutral", "Nelka01"),
            Face("Egao01 + A, blush", "Nelka02", Expressions.Combine("Egao", "A", 100)),
        ]);
        // One shot for each eye entry, with the mouth held at "N", so the rows grow with the
        // table. The next sheet does the reverse and holds the eyes at "Normal".
        yield return new Sheet("face-eyes.png", 4, 400, 400,
            Expressions.Eye.Keys.Select(e => Face(e, "Nelka01", Expressions.Combine(e, "N"))).ToList());
        yield return new Sheet("face-mouth.png", 4, 400, 400,
            Expressions.Mouth.Keys.Select(m => Face(m, "Nelka01", Expressions.Combine("Normal", m))).ToList());
        // Most of these mix an eye and a mouth entry through Combine. The gaze shots name a single
        // shape directly at 100, which the renderer turns into a weight of 1; other shapes stay at
        // 0.
        yield return new Sheet("face-combos.png", 4, 400, 400,
        [
            Face("Egao+Egao01", "Nelka01", Expressions.Combine("Egao", "Egao01")),
            Face("EgaoClose+Egao03 blush", "Nelka01", Expressions.Combine("EgaoClose", "Egao03", 100)),
            Face("Kanasii+Kanashiii", "Nelka01", Expressions.Combine("Kanasii", "Kanashiii")),
            Face("Wink_L+A", "Nelka01", Expressions.Combine("Wink_L", "A")),
            Face("Nemui+N", "Nelka02", Expressions.Combine("Nemui", "N")),
            Face("Ikari+E", "Nelka02", Expressions.Combine("Ikari", "E")),
            Face("Supposed", "Nelka02", Expressions.Combine("Supposed", "Supposed")),
            Face("blush 50", "Nelka02", Expressions.Combine("Normal", "Egao01", 50)),
            Face("look left", "Nelka01", new Dictionary<string, float> { ["Look_Left"] = 100 }),
            Face("look right", "Nelka01", new Dictionary<string, float> { ["Look_Right"] = 100 }),
            Face("look up", "Nelka01", new Dictionary<string, float> { ["Look_Up"] = 100 }),
            Face("look down", "Nelka01", new Dictionary<string, float> { ["Look_Down"] = 100 }),
        ]);
        // The clip name also becomes the file name, so it can be used as a filter on the command
        // line. Both dances are sampled at the same beats, and the tempo turns these into
        // different times: beat 6 is 2.12 seconds at 170 but 2.32 at 155.
        foreach (var (dance, bpm, model) in new[] { ("Dance_Solvenne", 170f, "Nelka02"), ("Dance_FenrilHeart", 155f, "Nelka01") })
        {
            // Two frames from each section: verse, pre-chorus, chorus (accent, sweep, the turn), bridge.
            float spb = 60 / bpm;
            yield return new Sheet(dance + ".png", 4, 360, 560,
            [
                Body("verse beat 6", model, 0.25f, dance, 6 * spb), Body("verse beat 30.5", model, 0.25f, dance, 30.5f * spb),
                Body("pre-chorus beat 40", model, 0.25f, dance, 40 * spb), Body("pre-chorus beat 46", model, 0.25f, dance, 46 * spb),
                Body("chorus beat 48", model, -0.3f, dance, 48.1f * spb), Body("chorus beat 51", model, -0.3f, dance, 51f * spb),
                Body("chorus beat 77.5", model, -0.3f, dance, 77.5f * spb), Body("bridge beat 86", model, 0.25f, dance, 86 * spb),
            ]);
        }
        // A strip over two beats of the chorus, to see the bounce and the step, and a kick from the side.
        {
            float spb = 60 / 170f;
            // Eight quarter-beat steps, from beat 50 to 51.75. The four shots added below make 12,
            // so the three-row sheet ends with three empty cells.
            var strip = Enumerable.Range(0, 8).Select(i => Body($"beat {50 + i * 0.25f:0.00}", "Nelka01", 0.2f, "Dance_Solvenne", (50 + i * 0.25f) * spb)).ToList();
            float fen = 60 / 155f;
            // This dance has its own tempo, so its beats must be multiplied by fen; using spb
            // would sample an earlier moment.
            strip.Add(Body("Fenril X beat 12.8", "Nelka01", 0.3f, "Dance_FenrilHeart", 12.8f * fen));
            strip.Add(Body("Fenril open beat 14.8", "Nelka01", 0.3f, "Dance_FenrilHeart", 14.8f * fen));
            strip.Add(Body("kick side beat 51", "Nelka02", 1.3f, "Dance_Solvenne", 51.1f * spb));
            strip.Add(Body("kick side beat 55", "Nelka02", -1.3f, "Dance_Solvenne", 55.1f * spb));
            yield return new Sheet("motion-strip.png", 5, 280, 440, strip);
        }
        // Each clip has its own beat length, written out in the time argument. Beat 4 at 85 per
        // minute is about 2.82 seconds, while the React_Tap shot puts beat 1.5 at 0.75 seconds, or
        // half a second per beat.
        yield return new Sheet("idles.png", 4, 360, 560,
        [
            Body("Idle_Title b0", "Nelka01", 0.3f, "Idle_Title", 0),
            Body("Idle_Title b4", "Nelka01", 0.3f, "Idle_Title", 4 * 60 / 85f),
            Body("Idle_Sleepy b3", "Nelka02", 0.3f, "Idle_Sleepy", 3 * 1f),
            Body("React_Tap b1.5", "Nelka02", 0.3f, "React_Tap", 0.75f),
            Body("Good b1.4", "Nelka01", 0.3f, "React_ResultGood", 0.7f),
            Body("Good b6", "Nelka01", 0.3f, "React_ResultGood", 3f),
            Body("Poor b2", "Nelka02", 0.3f, "React_ResultPoor", 2 * 60 / 90f),
            Body("GameOver b3", "Nelka02", 0.3f, "React_GameOver", 3 * 60 / 70f),
        ]);
    }
}
