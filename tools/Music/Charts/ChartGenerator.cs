/*
 * Turns a Score into a list of ChartNote for one difficulty profile. The constructor extracts what
 * the profiles share: the onset ticks, the melodic line, the sweeps and the final tick. Generate
 * collects scored candidates once, then calls Build with a changing count until the number of
 * notes is near the profile's target. Build lets Select pick candidates, walks them in time order
 * to assign lanes, adds holds, chords and sweep slides, and ends with the phrase-end,
 * crossed-entry and Sanitize passes. Generate leaves the shared fields unchanged, so one instance
 * can serve several profiles.
 */
using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Charts;

/// <summary>
/// Derives a chart from a song's own note events. Every note (taps, hold ends, slides, chord
/// partners) is placed on the onset tick of a note event: the sung line and the hooks give the
/// rhythm and, through their pitch contour, the lanes; drum accents fill the gaps; long sung
/// notes become holds released on a later onset; harp and string sweeps become slide chains;
/// phrase ends become slides; crash downbeats become chords.
/// </summary>
internal sealed class ChartGenerator
{
    // Lanes in playing order; lane 3 (the centre gap) is never used.
    private static readonly int[] Order = [0, 1, 2, 4, 5, 6];
    private const int S16 = Ticks.PerSixteenth;

    private readonly Score _score;
    private readonly SortedSet<long> _onsets;
    private readonly List<NoteEvent> _melody;
    private readonly List<Sweep> _sweeps;
    private readonly long _finalTick;

    /// <summary>
    /// One run of sweep notes. End is exclusive and lies a sixteenth after the last onset; Notes
    /// holds the onset ticks in ascending order, which PlaceSweep reads by index.
    /// </summary>
    private sealed record Sweep(long Start, long End, int Direction, List<long> Notes);

    /// <summary>
    /// The events of one tick merged into a single possible chart note. Score ranks it in Select,
    /// Key stays -1 until a pitched event sets it, and Dur is filled only for melody notes, so only
    /// those can become holds.
    /// </summary>
    private sealed class Cand
    {
        public long Tick;
        public double Score;
        public int Key = -1;
        public long Dur;
        public bool Melody, Kick, Snare, Crash, CrashBig;
        public Part? PitchedPart;
        public int SectionIndex;
        public Section? Section;
    }

    public ChartGenerator(Score score)
    {
        _score = score;
        _onsets = new SortedSet<long>(score.Events.Select(e => e.Tick));
        // A score without an Ending section throws here.
        var ending = score.Sections.First(s => s.Kind == SectionKind.Ending);
        _finalTick = ending.StartTick;
        _melody = MelodyLine(score);
        _sweeps = Sweeps(score);
    }

    /// <summary>The melodic line: the sung part, or in bars without singing the hook instruments.</summary>
    private static List<NoteEvent> MelodyLine(Score score)
    {
        var vocal = score.Events.Where(e => e.Part == Part.Lead && e.Instrument.IsVocal && e.Instrument.Channel == 0).ToList();
        // A bar counts as sung when a sung note starts in it. A note held over from the bar before
        // does not count, so hooks may still fill that bar.
        var sungBars = vocal.Select(e => e.Tick / Ticks.PerBar).ToHashSet();
        var hooks = score.Events.Where(e => e.Part is Part.Bell or Part.GuitarLead or Part.Brass || (e.Part == Part.Piano && e.Tick < Ticks.Bar(2) && score.Name == "FenrilHeart"))
            .Where(e => !sungBars.Contains(e.Tick / Ticks.PerBar) && e.Velocity >= 80)
            .GroupBy(e => e.Tick).Select(g => g.OrderByDescending(e => e.Key).First());
        // One note per tick, in time order: PhraseEndSlides finds notes by tick and takes list
        // neighbours as the previous and next pitch.
        return vocal.Concat(hooks).GroupBy(e => e.Tick).Select(g => g.First()).OrderBy(e => e.Tick).ToList();
    }

    private static List<Sweep> Sweeps(Score score)
    {
        var result = new List<Sweep>();
        var notes = score.Events.Where(e => e.Part == Part.Sweep).OrderBy(e => e.Tick).ToList();
        int i = 0;
        while (i < notes.Count)
        {
            // A run goes on while the next note starts at most a sixteenth after the last one.
            // Direction compares only the first and last pitch, so a lone note or a run that ends
            // where it began counts as falling.
            int j = i;
            while (j + 1 < notes.Count && notes[j + 1].Tick - notes[j].Tick <= S16) j++;
            var group = notes.GetRange(i, j - i + 1);
            int dir = group[^1].Key > group[0].Key ? +1 : -1;
            result.Add(new Sweep(group[0].Tick, group[^1].Tick + S16, dir, group.Select(g => g.Tick).ToList()));
            i = j + 1;
        }
        return result;
    }

    public List<ChartNote> Generate(DifficultyProfile p)
    {
        var cands = Candidates(p);
        // Needs at least one candidate, since Min throws on an empty list.
        double first = _score.Seconds(cands.Min(c => c.Tick)), last = _score.Seconds(_finalTick);
        int target = (int)Math.Round(p.TargetNps * (last - first));
        // Build adds hold ends, chord partners and slides to the selected candidates, so the first
        // guess asks for only 80 % of the target.
        int n = (int)(target * 0.8);
        List<ChartNote> best = Build(p, cands, n);
        // Each round corrects n by 90 % of the miss. With a target of 400, n starts at 320; if
        // that yields 380 notes, the miss of 20 exceeds the tolerance of 8 and n becomes 338.
        // After twelve rounds the latest build is returned as it is.
        for (int iter = 0; iter < 12; iter++)
        {
            int count = best.Count;
            if (Math.Abs(count - target) <= Math.Max(3, target * 0.02)) break;
            n = Math.Max(8, (int)Math.Round(n + (target - count) * 0.9));
            best = Build(p, cands, n);
        }
        return best;
    }

    private static int BeatStrength(long tick)
    {
        // The coarsest grid that fits wins: within the bar, 960 gives 3, 480 gives 2, 720 gives 1
        // and 120 gives 0.
        long t = tick % Ticks.PerBar;
        return t == 0 ? 4 : t % 960 == 0 ? 3 : t % 480 == 0 ? 2 : t % 240 == 0 ? 1 : 0;
    }

    private static int SectionWeight(SectionKind k) => k switch
    {
        SectionKind.Chorus => 2,
        SectionKind.PreChorus or SectionKind.Build => 1,
        SectionKind.Bridge or SectionKind.Breakdown => -1,
        _ => 0,
    };

    private List<Cand> Candidates(DifficultyProfile p)
    {
        var map = new Dictionary<long, Cand>();
        // Returns the one candidate of a tick, creating it on first use, so that events sounding
        // together pool their score and flags.
        Cand At(long t)
        {
            if (!map.TryGetValue(t, out var c))
            {
                var sec = _score.SectionAt(t);
                map[t] = c = new Cand { Tick = t, Section = sec, SectionIndex = sec == null ? 0 : _score.Sections.IndexOf(sec) };
            }
            return c;
        }
        // Keeps ordinary notes out of a sweep and the sixteenth before it; those ticks are left to
        // PlaceSweep.
        bool InSweep(long t) => _sweeps.Any(s => t >= s.Start - S16 && t < s.End);
        // Nothing in the first two bars: a note needs up to three seconds to fly in.
        bool Allowed(long t) => t % p.Grid == 0 && t <= _finalTick && !InSweep(t) && t >= Ticks.PerBar * 2;

        // The melody goes first because the event loop below checks c.Melody before it sets a key;
        // in the other order an accompaniment part could claim the tick first.
        foreach (var m in _melody.Where(m => Allowed(m.Tick)))
        {
            var c = At(m.Tick);
            c.Melody = true; c.Key = m.Key; c.Dur = m.Duration;
            c.Score = Math.Max(c.Score, 10 + (m.Duration >= 480 ? 1 : 0));
        }
        foreach (var e in _score.Events.Where(e => Allowed(e.Tick)))
        {
            double s = e.Part switch
            {
                Part.Kick => 6,
                Part.Snare or Part.Clap => 7,
                Part.Crash => 12,
                Part.Tom => 5,
                Part.Timpani or Part.Hit => 9,
                Part.Bass => p.Whimsical ? 8.5 : 4,
                Part.Guitar => 4.5,
                Part.Arp => p.Grid <= S16 ? 3 : 0,
                Part.Piano => 3,
                Part.HatClosed or Part.HatOpen or Part.Ride => p.Grid <= S16 ? 2 : 0,
                _ => 0,
            };
            // Events without weight create no candidate. Lead and hook notes count only through
            // the melody loop above.
            if (s <= 0) continue;
            // The raised bass weight of a whimsical profile holds in verses only; elsewhere it
            // falls back to 4.
            if (e.Part == Part.Bass && p.Whimsical && _score.SectionAt(e.Tick)?.Kind != SectionKind.Verse) s = 4;
            var c = At(e.Tick);
            // The strongest event sets the score and weights are not added up: a kick (6) under a
            // crash (12) gives 12.
            c.Score = Math.Max(c.Score, s);
            // With several accompaniment notes on one tick, the highest pitch supplies the key and
            // the part whose range Build will use.
            if (!c.Melody && e.Part is Part.Arp or Part.Bass or Part.Guitar or Part.Piano or Part.Timpani && (c.PitchedPart == null || e.Key > c.Key))
            {
                c.PitchedPart = e.Part;
                c.Key = e.Key;
            }
            if (e.Part == Part.Kick) c.Kick = true;
            if (e.Part is Part.Snare or Part.Clap) c.Snare = true;
            if (e.Part == Part.Crash) { c.Crash = true; c.CrashBig |= e.Velocity >= 120; }
        }
        foreach (var c in map.Values)
        {
            // A sung note of 480 ticks with a kick on a chorus downbeat scores 10 + 1, then 4 for
            // the beat, 2 for the section and 1 for the kick: 18.
            c.Score += BeatStrength(c.Tick) + (c.Section == null ? 0 : SectionWeight(c.Section.Kind));
            if (c.Melody && c.Kick) c.Score += 1;
            // 1000 puts the final tick ahead of every other candidate; the -1 below makes the
            // filter on return drop the rest of the ending.
            if (c.Tick == _finalTick) c.Score = 1000;
            if (c.Section?.Kind == SectionKind.Ending && c.Tick != _finalTick) c.Score = -1;
        }
        return map.Values.Where(c => c.Score > 0).OrderBy(c => c.Tick).ToList();
    }

    /// <summary>How busy a section is against the chart's average: the chorus peaks, a breakdown rests.</summary>
    private static double Busyness(SectionKind k) => k switch
    {
        SectionKind.Chorus => 1.25,
        SectionKind.Build => 1.1,
        SectionKind.PreChorus or SectionKind.Outro => 1.0,
        SectionKind.Interlude => 0.9,
        SectionKind.Verse => 0.85,
        SectionKind.Intro => 0.75,
        SectionKind.Bridge => 0.75,
        SectionKind.Breakdown => 0.6,
        _ => 0.05,
    };

    /// <summary>
    /// The n best candidates, no two closer than <paramref name="minGap"/>, shared out between
    /// the sections by their length and busyness so that every section keeps the difficulty's
    /// character; what a section cannot use goes to the best candidates anywhere.
    /// </summary>
    private List<Cand> Select(List<Cand> cands, int n, int minGap)
    {
        var chosen = new SortedSet<long>();
        var result = new List<Cand>();
        bool TryTake(Cand c)
        {
            // Looks for a chosen tick strictly closer than minGap on either side. With a gap of
            // 120, tick 1120 is accepted next to 1000 and 1119 is not. minGap must be at least 1,
            // or the bounds cross and GetViewBetween throws.
            if (chosen.GetViewBetween(c.Tick - minGap + 1, c.Tick + minGap - 1).Count > 0) return false;
            chosen.Add(c.Tick);
            result.Add(c);
            return true;
        }
        var bySection = cands.GroupBy(c => c.Section).ToList();
        double total = bySection.Sum(g => g.Key == null ? 0 : g.Key.Bars * Busyness(g.Key.Kind));
        // Busier sections choose first, so near a boundary their notes win over those of a calmer
        // neighbour.
        foreach (var g in bySection.OrderByDescending(g => g.Key == null ? 0 : Busyness(g.Key.Kind)))
        {
            // For n = 100, a chorus and a verse of 8 bars each weigh 10 and 6.8 of 16.8, so they
            // get 60 and 40 notes.
            int quota = g.Key == null ? 0 : (int)Math.Round(n * g.Key.Bars * Busyness(g.Key.Kind) / total);
            // The ending's small weight can round to a quota of 0, which would leave the final
            // tick out.
            if (g.Any(c => c.Tick == _finalTick)) quota = Math.Max(quota, 1);
            int taken = 0;
            foreach (var c in g.OrderByDescending(c => c.Score).ThenBy(c => c.Tick))
            {
                if (taken >= quota) break;
                if (TryTake(c)) taken++;
            }
        }
        // Fills the places left by sections that lacked usable candidates. Ticks already chosen
        // are refused by TryTake, because their own tick lies in the range it checks.
        foreach (var c in cands.OrderByDescending(c => c.Score).ThenBy(c => c.Tick))
        {
            if (result.Count >= n) break;
            if (c.Section?.Kind != SectionKind.Ending) TryTake(c);
        }
        return result.OrderBy(c => c.Tick).ToList();
    }

    private static int Hand(int lane) => lane < 3 ? 0 : 1;
    /// <summary>
    /// Swaps 0 with 6, 1 with 5 and 2 with 4, so the mirrored lane belongs to the other hand.
    /// </summary>
    private static int Mirror(int lane) => 6 - lane;

    private List<ChartNote> Build(DifficultyProfile p, List<Cand> cands, int n)
    {
        var sel = Select(cands, n, p.MinGap);
        var notes = new List<ChartNote>();
        var laneFree = new long[7];
        // Far in the past, yet small enough that t - laneFree cannot overflow; with long.MinValue
        // itself the difference would wrap and every lane would look busy.
        Array.Fill(laneFree, long.MinValue / 4);
        long holdEnd = long.MinValue, lastChord = long.MinValue / 4;
        int holdLane = -1;
        int prevIdx = 2, prevKey = -1, drumCycle = 0, holdCount = 0;
        long prevTick = long.MinValue / 4;
        var melodyNotes = new Dictionary<ChartNote, Cand>();
        // A fresh queue for each call, because Build empties it and Generate calls Build several
        // times.
        var sweeps = new Queue<Sweep>(_sweeps);

        // laneFree holds the tick of the lane's latest note. For a running hold that is its future
        // end, so the difference is negative and the lane is refused.
        bool Free(int lane, long t) => lane != 3 && t - laneFree[lane] >= p.JackGap && !(t < holdEnd && lane == holdLane);
        // While a hold runs, its hand may play other lanes only if the profile allows it.
        bool HandOk(int lane, long t) => !(t < holdEnd && holdLane >= 0 && Hand(lane) == Hand(holdLane) && !p.TapsInHoldingHand);

        void Place(ChartNote note)
        {
            notes.Add(note);
            laneFree[note.Lane] = Math.Max(laneFree[note.Lane], note.Tick);
        }

        // Lays a chain of slides along the sweep, moving outwards or across in its direction. The
        // number of notes read depends on the profile: setting 2 needs at least 3 notes in the
        // sweep, setting 3 needs 5 and the default 7. The default plays three slides with one
        // hand, skips a note, then plays three with the other.
        void PlaceSweep(Sweep s)
        {
            if (p.SweepSlides <= 0) return;
            var kind = s.Direction > 0 ? ChartKind.Right : ChartKind.Left;
            var plan = new List<(long Tick, int Lane)>();
            int[] rightHand = s.Direction > 0 ? [4, 5, 6] : [6, 5, 4];
            int[] leftHand = s.Direction > 0 ? [0, 1, 2] : [2, 1, 0];
            switch (p.SweepSlides)
            {
                case 1: plan.Add((s.Notes[0], s.Direction > 0 ? 6 : 0)); break;
                case 2: plan.Add((s.Notes[0], s.Direction > 0 ? 5 : 1)); plan.Add((s.Notes[2], s.Direction > 0 ? 6 : 0)); break;
                case 3: for (int i = 0; i < 3; i++) plan.Add((s.Notes[i * 2], s.Direction > 0 ? rightHand[i] : leftHand[i])); break;
                default:
                    int[] a = s.Direction > 0 ? leftHand : rightHand, b = s.Direction > 0 ? rightHand : leftHand;
                    for (int i = 0; i < 3; i++) plan.Add((s.Notes[i], a[i]));
                    for (int i = 0; i < 3; i++) plan.Add((s.Notes[4 + i], b[i]));
                    break;
            }
            // All or nothing: one busy lane or a running hold drops the whole chain, so no broken
            // fragment is left.
            if (plan.Any(x => !Free(x.Lane, x.Tick) || x.Tick < holdEnd)) return;
            foreach (var (t, lane) in plan) Place(new ChartNote(t, lane, kind));
            prevTick = plan[^1].Tick;
            prevIdx = Array.IndexOf(Order, plan[^1].Lane);
        }

        // Sweeps are slotted in before the first candidate at or after their start, so lane and
        // hand state moves forward in time.
        foreach (var c in sel)
        {
            while (sweeps.Count > 0 && sweeps.Peek().Start <= c.Tick) PlaceSweep(sweeps.Dequeue());
            long t = c.Tick;
            bool final = t == _finalTick;
            if (t < holdEnd && !p.TapsDuringHold && !final) continue;

            int idx;
            if (final) idx = 0;
            else if (c.Melody)
            {
                var (lo, hi) = Range(t);
                // Scales the pitch within the local range to an index into Order: key 67 in 60 to
                // 72 gives 7 / 12 * 5 = 2.9, rounded to 3, which is lane 4.
                idx = (int)Math.Round((c.Key - lo) / (double)(hi - lo) * 5);
                idx = Math.Clamp(idx, 0, 5);
                // Rounding can put two different pitches on one lane, or the range can shift
                // between them. For notes at most 960 ticks apart, a rising pitch is therefore
                // moved at least one step right and a falling one left, as far as the edge allows.
                if (prevKey >= 0 && t - prevTick <= 960)
                {
                    if (c.Key > prevKey && idx <= prevIdx) idx = Math.Min(5, prevIdx + 1);
                    else if (c.Key < prevKey && idx >= prevIdx) idx = Math.Max(0, prevIdx - 1);
                    else if (c.Key == prevKey) idx = prevIdx;
                }
                prevKey = c.Key;
            }
            else if (c.PitchedPart is Part pp && !c.Kick && !c.Snare)
            {
                // Runs on an accompaniment part follow its own contour.
                var (lo, hi) = PartRange(pp, t);
                idx = Math.Clamp((int)Math.Round((c.Key - lo) / (double)(hi - lo) * 5), 0, 5);
                if (prevKey >= 0 && t - prevTick <= 480)
                {
                    if (c.Key > prevKey && idx <= prevIdx) idx = Math.Min(5, prevIdx + 1);
                    else if (c.Key < prevKey && idx >= prevIdx) idx = Math.Max(0, prevIdx - 1);
                }
                prevKey = c.Key;
            }
            else
            {
                // Snares cycle over the right hand and kicks over the left. Both share one
                // counter, so a kick also advances the snare pattern.
                int[] cycle = c.Snare ? [4, 3, 5, 4] : [1, 0, 2, 1];
                idx = cycle[drumCycle++ % cycle.Length];
                // With neither drum present, the note goes to the hand that did not play last.
                if (!c.Snare && !c.Kick) idx = prevIdx < 3 ? 4 : 1;
            }

            // Depending on the section's index, lanes stay as they are, are mirrored, or are
            // forced to alternate hands.
            if (p.Whimsical && c.Section != null && !final)
            {
                switch (c.SectionIndex % 3)
                {
                    case 1: idx = 5 - idx; break;
                    case 2: if ((idx < 3) == (prevIdx < 3)) idx = 5 - idx; break;
                }
            }
            // Notes a sixteenth or less apart must change hands, even against the pitch contour:
            // index 1 after index 2 becomes 4.
            if (!final && t - prevTick <= S16 && (idx < 3) == (prevIdx < 3)) idx = 5 - idx;

            int lane = Order[idx];
            if (!final && (!Free(lane, t) || !HandOk(lane, t)))
            {
                // Takes the nearest playable lane, the lower one on a tie. The cast to int? lets
                // "none found" be told from lane 0; in that case the candidate is dropped.
                int? alt = Order.Where(l => Free(l, t) && HandOk(l, t) && (t - prevTick > S16 || Hand(l) != Hand(Order[prevIdx])))
                                .OrderBy(l => Math.Abs(Array.IndexOf(Order, l) - idx)).Select(l => (int?)l).FirstOrDefault();
                if (alt == null) continue;
                lane = alt.Value;
            }
            var note = new ChartNote(t, lane, ChartKind.Tap);
            Place(note);
            if (c.Melody) melodyNotes[note] = c;
            // Has to be read before prevTick moves on, as the chord rule below needs the distance
            // to the previous note.
            long gapBefore = t - prevTick;
            prevIdx = Array.IndexOf(Order, lane);
            prevTick = t;

            // Holds on long sung notes, released on a later onset inside the note.
            if (c.Melody && !final && c.Dur >= p.HoldMinSixteenths * S16 * 0.85 && t >= holdEnd)
            {
                // The release falls on a real onset of the 240 grid, at least 240 ticks after the
                // start. LastOnset returns -1 if there is none, and the note stays a tap.
                long end = LastOnset(t + 240, t + c.Dur, 240);
                if (end > 0 && end < _finalTick)
                {
                    note.Kind = ChartKind.Hold;
                    // Kimagure: every other hold on an edge lane lets go with a flick outwards.
                    var endKind = p.Whimsical && (holdCount++ % 2 == 1) && lane is 0 or 4 ? ChartKind.Left
                                : p.Whimsical && (holdCount % 2 == 0) && lane is 2 or 6 ? ChartKind.Right
                                : ChartKind.HoldEnd;
                    notes.Add(new ChartNote(end, lane, endKind));
                    // Reserving the lane up to the release keeps the hold's end the next note in
                    // that lane, which Sanitize and PhraseEndSlides rely on to find it.
                    laneFree[lane] = end;
                    holdEnd = end;
                    holdLane = lane;
                }
            }

            // Chords.
            bool chord = final || p.Chords switch
            {
                ChordRule.SectionStarts => c.CrashBig && t - lastChord >= Ticks.PerBar * 2,
                ChordRule.Crashes => c.Crash && t - lastChord >= 960,
                ChordRule.Downbeats => (c.Crash || (t % Ticks.PerBar == 0 && c.Section?.Kind == SectionKind.Chorus)) && t - lastChord >= 480,
                ChordRule.Playful => (c.Crash || (c.Snare && t % 960 == 720) || (t % Ticks.PerBar == 960 && c.Section?.Kind == SectionKind.Chorus)) && t - lastChord >= 480,
                _ => false,
            };
            if (chord)
            {
                int partner = final ? 6 : Mirror(lane);
                bool ok = final || (Free(partner, t) && HandOk(partner, t) && !(t < holdEnd && Hand(partner) == Hand(holdLane) && notes.Any(x => x.Tick == t && x != note && Hand(x.Lane) == Hand(partner))));
                // No partner right after another note: fast notes alternate hands, so the partner
                // would fall to the hand that has just played.
                if (ok && partner != lane && gapBefore > S16)
                {
                    Place(new ChartNote(t, partner, ChartKind.Tap));
                    lastChord = t;
                }
            }
        }
        while (sweeps.Count > 0 && sweeps.Peek().Start < _finalTick) PlaceSweep(sweeps.Dequeue());

        // Hold ends were added ahead of time, and the passes below find a hold's end as the first
        // later note in its lane, so the list must be sorted. Crossed entries follow the phrase
        // slides because they need the final lanes and remaining taps; Sanitize comes last to see
        // the result of both.
        notes = notes.OrderBy(x => x.Tick).ThenBy(x => x.Lane).ToList();
        if (p.PhraseEndSlides) PhraseEndSlides(p, notes, melodyNotes);
        if (p.Whimsical) CrossedEntries(notes);
        Sanitize(notes);
        return notes;
    }

    /// <summary>
    /// Last guard of playability: at most two notes at once, and at most one key of a hand that is
    /// holding a hold. Taps go first; hold starts, hold ends and slides stay.
    /// </summary>
    private static void Sanitize(List<ChartNote> notes)
    {
        var holds = new List<(long Start, long End, int Lane)>();
        foreach (var h in notes.Where(n => n.Kind == ChartKind.Hold))
        {
            var end = notes.First(n => n.Lane == h.Lane && n.Tick > h.Tick);
            holds.Add((h.Tick, end.Tick, h.Lane));
        }
        foreach (var group in notes.GroupBy(n => n.Tick).ToList())
        {
            // Taps sort last, so what lies beyond the first two is a tap whenever there is one to
            // give up.
            var g = group.OrderBy(n => n.Kind == ChartKind.Tap ? 1 : 0).ToList();
            var drop = new HashSet<ChartNote>(g.Skip(2).Where(n => n.Kind == ChartKind.Tap));
            foreach (var (start, end, lane) in holds.Where(h => h.Start < group.Key && h.End > group.Key))
            {
                var sameHand = g.Where(n => !drop.Contains(n) && Hand(n.Lane) == Hand(lane)).ToList();
                // Under a running hold, two taps in the holding hand lose one, a slide and a tap
                // lose the tap, and a single tap stays.
                foreach (var extra in sameHand.Where(n => n.Kind == ChartKind.Tap).Skip(sameHand.Count > 1 ? 0 : 1).Take(sameHand.Count - 1))
                    drop.Add(extra);
            }
            notes.RemoveAll(drop.Contains);
        }
    }

    /// <summary>The pitch range of the melody around a tick (two bars each side), at least a fifth wide.</summary>
    private (int Lo, int Hi) Range(long t)
    {
        var near = _melody.Where(m => Math.Abs(m.Tick - t) <= Ticks.PerBar * 2).Select(m => m.Key).ToList();
        int lo = near.Min(), hi = near.Max();
        // Keeps the divisor in Build away from zero and small steps from spanning all lanes: 60 to
        // 64 becomes 58 to 66. The list is never empty, because t is itself the tick of a melody
        // note.
        if (hi - lo < 7) { int mid = (lo + hi) / 2; lo = mid - 4; hi = mid + 4; }
        return (lo, hi);
    }

    /// <summary>
    /// Like Range, but over one accompaniment part and one bar each side, so a bass line is spread
    /// by its own pitches.
    /// </summary>
    private (int Lo, int Hi) PartRange(Part part, long t)
    {
        var near = _score.Events.Where(e => e.Part == part && Math.Abs(e.Tick - t) <= Ticks.PerBar).Select(e => e.Key).ToList();
        int lo = near.Min(), hi = near.Max();
        if (hi - lo < 7) { int mid = (lo + hi) / 2; lo = mid - 4; hi = mid + 4; }
        return (lo, hi);
    }

    /// <summary>
    /// Searches backwards, so the latest onset on the grid wins. Both bounds are inclusive, and
    /// from must not exceed to, or GetViewBetween throws.
    /// </summary>
    private long LastOnset(long from, long to, int grid)
    {
        var view = _onsets.GetViewBetween(from, to);
        foreach (long t in view.Reverse())
            if (t % grid == 0) return t;
        return -1;
    }

    /// <summary>The last sung note before a rest of a beat or more becomes a slide at the edge of its hand.</summary>
    private void PhraseEndSlides(DifficultyProfile p, List<ChartNote> notes, Dictionary<ChartNote, Cand> melodyNotes)
    {
        int counter = 0;
        foreach (var note in notes.ToList())
        {
            if (note.Kind != ChartKind.Tap || !melodyNotes.TryGetValue(note, out var c)) continue;
            int mi = _melody.FindIndex(m => m.Tick == note.Tick);
            if (mi < 0) continue;
            // The song's last melody note counts as followed by endless rest.
            long nextStart = mi + 1 < _melody.Count ? _melody[mi + 1].Tick : long.MaxValue;
            // The rest runs from the note's end to the next onset: a note of 480 ticks followed
            // 960 after its start leaves 480 and qualifies; followed after 720 it leaves 240 and
            // does not.
            if (nextStart - (note.Tick + c.Dur) < 360) continue;
            if (notes.Any(x => x != note && x.Tick == note.Tick)) continue;
            // Under the other chord rules only every second phrase end becomes a slide. The
            // counter moves only when the first two tests pass.
            if (!p.Whimsical && p.Chords != ChordRule.Downbeats && counter++ % 2 == 1) continue;
            int prevKey = mi > 0 ? _melody[mi - 1].Key : c.Key;
            int hand = Hand(note.Lane);
            bool right = c.Key > prevKey || (c.Key == prevKey && hand == 1);
            // A whimsical profile turns every other slide against the melody, beginning with the
            // first.
            if (p.Whimsical && (counter++ % 2 == 0)) right = !right;
            // The slide stays in the note's hand and takes its outermost lane in the slide's
            // direction: 2 or 6 to the right, 0 or 4 to the left.
            int lane = right ? (hand == 0 ? 2 : 6) : (hand == 0 ? 0 : 4);
            if (lane != note.Lane)
            {
                bool clash = notes.Any(x => x != note && x.Lane == lane && Math.Abs(x.Tick - note.Tick) < p.JackGap);
                // A hold covers the note if it starts earlier in the target lane and the next note
                // there, its end, comes later.
                bool holding = notes.Any(x => x.Kind == ChartKind.Hold && x.Lane == lane && x.Tick < note.Tick &&
                                              notes.First(e => e.Lane == lane && e.Tick > x.Tick).Tick > note.Tick);
                if (clash || holding) continue;
            }
            note.Lane = lane;
            note.Kind = right ? ChartKind.Right : ChartKind.Left;
        }
        notes.Sort((a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Lane.CompareTo(b.Lane));
    }

    /// <summary>Kimagure: in the second half of every chorus the taps fly in from the mirrored lane.</summary>
    private void CrossedEntries(List<ChartNote> notes)
    {
        foreach (var s in _score.Sections.Where(s => s.Kind == SectionKind.Chorus))
        {
            // Integer division rounds the half down: in a chorus of 7 bars the crossing starts
            // after 3.
            long from = s.StartTick + Ticks.Bar(s.Bars / 2), to = s.EndTick;
            foreach (var n in notes.Where(n => n.Tick >= from && n.Tick < to && n.Kind == ChartKind.Tap))
                n.FromLane = Mirror(n.Lane);
        }
    }

    public long FinalTick => _finalTick;
}
