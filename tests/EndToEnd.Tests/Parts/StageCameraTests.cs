/*
 * Runs a song in MV mode and records what the stage camera does, then judges the recording. Watch
 * plays the run, subscribes to the switcher's events, and gathers requests, moves and dance drift
 * in a Trace while deliberately knocking the dance off time. The test pairs cues with requests by
 * index, using Matches for the content and the cue's bar position for the time. A second run with
 * the same seed must give an identical list of moves. Times are song times, obtained by taking
 * StageDirector.LookAhead off the director's clock.
 */
using System.Numerics;
using Corvane.Game;
using Corvane.Game.Stage;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests.Parts;

/// <summary>
/// Whole MV runs on the headless host, watching the stage camera: every cue of the song's list asks
/// the switcher for its shot at its time, every hard cut puts the dance back on the music, and a
/// seed gives one camera path.
/// </summary>
public class StageCameraTests
{
    private sealed record Asked(float SongTime, CameraRequest Request);

    private sealed class Trace
    {
        public readonly List<Asked> Requests = new();
        public readonly List<string> Path = new();
        public readonly List<string> DriftedCuts = new();
        public int CheckedCuts;
        public float MeasureSeconds;
        /// <summary>
        /// Starts as the identity and is replaced by the camera rig's own transform once the
        /// switcher is found, since shot areas are written in rig space and requests carry world
        /// positions.
        /// </summary>
        public Func<Vector3, Vector3> RigToWorld = v => v;
        public IReadOnlyList<CameraCue> Cues = [];
        public int AdjustUnit;
    }

    private static Trace Watch(Chart chart, int seed)
    {
        using var run = new GameRun(chart, Difficulty.None, auto: false, seed: seed);
        var trace = new Trace();
        CameraSwitcher? hooked = null;
        // Frame of the latest cut still waiting for its check; -1 means none is pending.
        long cutFrame = -1;
        var nextKnock = 10f;
        run.Run(afterFrame: r =>
        {
            var director = StageDirector.Instance;
            if (director?._stageCamera is not { _cw: { } switcher } camera) return;
            // The handlers are attached when a new switcher instance appears, not on each frame,
            // otherwise one request would be recorded many times.
            if (switcher != hooked)
            {
                hooked = switcher;
                trace.AdjustUnit = camera._adjustUnit;
                trace.RigToWorld = camera.Transform.TransformPoint;
                // Fallback requests do not stem from a cue, and keeping them would break the
                // one-to-one pairing of cues and requests.
                switcher.Requested += q => { if (!q.Fallback) trace.Requests.Add(new Asked(director._prevTime - StageDirector.LookAhead, q)); };
                switcher.Moved += m =>
                {
                    var songTime = director._prevTime - StageDirector.LookAhead;
                    trace.Path.Add($"{songTime:0.000} {m.Point.GameObject.Name} {m.Kind}");
                    // A cut before her dance has begun cannot place it; the dance starts on its own.
                    if (m.Kind == CameraMoveKind.Cut && director._prevTime + (director._nelka?.AdjustTime ?? 0f) > 0f) cutFrame = m.Frame;
                };
            }
            // Every ten seconds the dance is knocked 0.4 s off the music, as a hitch would; the next cut must bring it back.
            if (director._nelka is { _animator: { } knocked } dancer && dancer.InSongState && director._prevTime > nextKnock)
            {
                nextKnock += 10f;
                var at = knocked.GetCurrentStateInfo(0).Time + 0.4f;
                // All layers get the same new time, so the dance is shifted as a whole and its
                // layers do not drift apart.
                for (var layer = 0; layer < knocked.LayerCount; layer++) knocked.PlayInFixedTime(StageAnimator.SongStateName, layer, at);
            }
            trace.MeasureSeconds = director._oneMeasureTime;
            trace.Cues = camera.Cues;
            // One frame after a cut the dance must stand where the director says the song is.
            if (cutFrame >= 0 && r.World.Time.FrameCount == cutFrame + 1 && director._nelka is { _animator: { } animator } nelka)
            {
                var expected = director._prevTime + nelka.AdjustTime;
                var state = animator.GetCurrentStateInfo(0);
                // The length must be positive because Wrap takes a remainder by it: a zero length
                // gives NaN, which compares as false, so a drift would be counted as checked yet
                // never reported.
                if (expected > 0f && state.Name == StageAnimator.SongStateName && state.Length > 0f)
                {
                    trace.CheckedCuts++;
                    var drift = Wrap(state.Time - expected, state.Length);
                    // One frame of 1/60 s plus 2 ms is allowed, far less than the 0.4 s knock, so
                    // a cut that fails to resync cannot slip through.
                    if (MathF.Abs(drift) > 1f / 60f + 0.002f) trace.DriftedCuts.Add($"frame {cutFrame}: dance at {state.Time:0.000} s, song wants {expected:0.000} s");
                }
                // Cleared even when the dance was not in its song state, so a cut is looked at
                // once at most.
                cutFrame = -1;
            }
        });
        Assert.True(run.Ending is not null && hooked is not null, run.Describe());
        return trace;
    }

    /// <summary>
    /// Brings a difference into the range of plus or minus half a loop, as the dance repeats. For a
    /// length of 10 s, 9.9 s ahead becomes 0.1 s behind.
    /// </summary>
    private static float Wrap(float d, float length)
    {
        d %= length;
        if (d > length / 2) d -= length;
        if (d < -length / 2) d += length;
        return d;
    }

    /// <summary>
    /// Parallel to MonitorTargets: the position of a shot index here selects the target expected
    /// for it. Shot 1 is at position 1, so it has to aim at the face, the others at the body.
    /// </summary>
    private static readonly int[] MonitorShots = [0, 1, 3, 4];
    private static readonly int[] MonitorTargets = [CameraSwitcher.TargetBody, CameraSwitcher.TargetFace, CameraSwitcher.TargetBody, CameraSwitcher.TargetBody];

    /// <summary>Whether the switcher was asked for what the shot describes (for a Rand, either branch).</summary>
    private static bool Matches(CameraShot shot, CameraRequest q, Func<Vector3, Vector3> rigToWorld)
    {
        // An indexed shot may list several points and any one of them is accepted; an unindexed
        // one must leave the index null, so that the switcher chooses.
        bool Plain(CameraRequestKind kind, bool indexed) =>
            q.Kind == kind && q.Stable == shot.Stable && q.TargetIndex == CameraSwitcher.TargetDefault && q.IgnoreArea is null &&
            (indexed ? q.Index is { } i && shot.Indexes.Contains(i) : q.Index is null);
        return shot.Kind switch
        {
            CameraShotKind.Random => Plain(CameraRequestKind.Auto, false),
            CameraShotKind.AutoPoint => Plain(CameraRequestKind.Auto, true),
            CameraShotKind.ManualPoint => Plain(CameraRequestKind.Manual, true),
            CameraShotKind.Glide => q.Kind == CameraRequestKind.Glide && q.Index is { } g && shot.Indexes.Contains(g),
            CameraShotKind.AwayFrom => q.Kind == CameraRequestKind.Auto && q.Index is null && q.Stable == shot.Stable &&
                q.IgnoreArea is { } area && Vector3.Distance(area, rigToWorld(shot.Area)) < 1e-3f && q.IgnoreAreaDistance == shot.Distance,
            CameraShotKind.FocusMonitor => q.Kind == CameraRequestKind.Manual && q.Stable == true && q.Fov == 16f &&
                q.Index is { } m && Array.IndexOf(MonitorShots, m) is var k && k >= 0 && q.TargetIndex == MonitorTargets[k],
            CameraShotKind.Rand => Matches(shot.First!, q, rigToWorld) || Matches(shot.Second ?? CameraShot.Cut(), q, rigToWorld),
            _ => false,
        };
    }

    [Theory]
    [InlineData(Chart.Solvenne, 37)]
    [InlineData(Chart.FenrilHeart, 28)]
    public void Every_cue_asks_for_its_shot_on_time_cuts_resync_the_dance_and_a_seed_repeats_the_path(Chart chart, int cueCount)
    {
        var trace = Watch(chart, seed: 99);

        Assert.Equal(cueCount, trace.Cues.Count);
        // Equal counts make the pairing by index below valid; a missing or extra request is caught
        // here first.
        Assert.Equal(trace.Cues.Count, trace.Requests.Count);
        for (var i = 0; i < trace.Cues.Count; i++)
        {
            var cue = trace.Cues[i];
            var asked = trace.Requests[i];
            // Written position less the cue shift (two sixteenths), fired up to a frame early.
            var due = ((cue.Bar - 1) + cue.Beat / 4f + (cue.Unit + trace.AdjustUnit) / 16f) * trace.MeasureSeconds - 1f / 60f;
            // Bars count from 1, beats are quarters and units sixteenths. With an adjust unit of
            // -2, bar 3, beat 2, unit 0 falls at 2 + 0.5 - 0.125 = 2.375 measures, less one frame.
            Assert.True(MathF.Abs(asked.SongTime - due) <= 1f / 60f + 0.002f, $"cue {i} (bar {cue.Bar}.{cue.Beat}.{cue.Unit}) asked at {asked.SongTime:0.000} s, due {due:0.000} s");
            Assert.True(Matches(cue.Shot, asked.Request, trace.RigToWorld), $"cue {i} (bar {cue.Bar}.{cue.Beat}.{cue.Unit}) is {cue.Shot.Kind}, asked {asked.Request}");
        }
        // Without a minimum, a run in which no cut was ever checked would pass with an empty drift
        // list.
        Assert.True(trace.CheckedCuts >= 10, $"only {trace.CheckedCuts} cuts checked for the dance's position");
        Assert.Empty(trace.DriftedCuts);

        var again = Watch(chart, seed: 99);
        Assert.Equal(trace.Path, again.Path);
    }
}
