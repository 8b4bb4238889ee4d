using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// Samples a motion authored in beats into a clip: keys at a fixed number per beat, bones solved
/// from the body state, twin tails moved by a spring run twice over the loop (the first run only
/// warms it up) and eased into their first pose over the last beat so the loop closes exactly.
/// </summary>
internal sealed class ClipBaker(Skeleton skeleton)
{
    private readonly Skeleton _sk = skeleton;
    private readonly PoseSolver _solver = new(skeleton);

    public Clip Bake(string name, float bpm, int beats, Func<float, BodyState> motion, int keysPerBeat, JsonObject? extras = null)
    {
        float secondsPerBeat = 60f / bpm;
        int keys = beats * keysPerBeat + 1;
        var times = Enumerable.Range(0, keys).Select(k => k * secondsPerBeat / keysPerBeat).ToArray();
        times[^1] = beats * secondsPerBeat;
        var clip = new Clip(name, times);
        var animated = _sk.Bones.Where(b => !b.Name.EndsWith("Eye", StringComparison.Ordinal)).Select(b => b.Index).ToArray();
        foreach (int b in animated) clip.Rotations[b] = new Quaternion[keys];
        clip.HipsTranslation = new Vector3[keys];

        // Last key is the first pose again: motions are periodic in their length, so sample beat 0.
        PosedSkeleton PoseAt(int key) => _solver.Solve(motion(key == keys - 1 ? 0 : (float)key / keysPerBeat));

        var tails = new[] { new TailSpring(_sk, 1), new TailSpring(_sk, -1) };
        int substeps = Math.Max(1, (int)MathF.Ceiling(secondsPerBeat / keysPerBeat * 120));
        float dt = secondsPerBeat / keysPerBeat / substeps;
        var first = PoseAt(0);
        foreach (var t in tails) t.Reset(first);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 0; k < keys; k++)
            {
                var pose = PoseAt(k);
                if (pass == 1)
                {
                    foreach (var t in tails) t.Apply(pose);
                    foreach (int b in animated) clip.Rotations[b][k] = pose.Local[b];
                    clip.HipsTranslation[k] = pose.HipsTranslation;
                }
                if (k == keys - 1) break;
                for (int s = 1; s <= substeps; s++)
                {
                    float beat = (k + (float)s / substeps) / keysPerBeat;
                    var sub = _solver.Solve(motion(beat >= beats ? beat - beats : beat));
                    foreach (var t in tails) t.Step(sub, dt);
                }
            }
        }
        CloseLoop(clip, keysPerBeat);
        extras ??= [];
        extras["bpm"] = bpm;
        extras["beats"] = beats;
        extras["bars"] = beats / 4f;
        extras["beatsPerBar"] = 4;
        extras["loop"] = true;
        foreach (var (key, value) in extras) clip.Extras[key] = value?.DeepClone();
        return clip;
    }

    private static void CloseLoop(Clip clip, int keysPerBeat)
    {
        int keys = clip.Times.Length;
        foreach (var (_, q) in clip.Rotations)
        {
            // Ease whatever the spring left at the end into the first key over the last beat.
            var correction = q[0] * Quaternion.Inverse(q[keys - 1]);
            for (int k = keys - 1 - keysPerBeat; k < keys; k++)
            {
                if (k < 1) continue;
                float w = (float)(k - (keys - 1 - keysPerBeat)) / keysPerBeat;
                w = w * w * (3 - 2 * w);
                q[k] = Quaternion.Normalize(Quaternion.Slerp(q[k], correction * q[k], w));
            }
            // Neighbouring keys on the same side of the quaternion sphere, so interpolation
            // between them never takes the long way round.
            for (int k = 1; k < keys; k++)
                if (Quaternion.Dot(q[k], q[k - 1]) < 0) q[k] = -q[k];
            if (Quaternion.Dot(q[keys - 1], q[0]) > 0) q[keys - 1] = q[0];
        }
        if (clip.HipsTranslation is { } h) h[keys - 1] = h[0];
    }
}
