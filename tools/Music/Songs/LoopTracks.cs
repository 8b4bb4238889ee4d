/*
 * Builds five looping scores, one a method, several of them from phrases and chords of
 * SolvenneSong and FenrilHeartSong. The methods share only constants: each makes its own Score and
 * Arranger, registers instruments and sections, sets the chords and then writes the parts. Four
 * begin with a turnaround in bar 0 before the cycle in bars 1 to 8, while SolvenneResult has the
 * cycle alone. Since the last bar runs straight into bar 0, the melody, the chords and the bar
 * count given to the Score must cover the same length.
 */
using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Songs;

/// <summary>
/// The title and result loops, built from the songs' chorus material. Each file is exactly its
/// bar count long and loops as a whole. The tracks of one song share one bar frame so that a
/// cross-fade that carries the musical position over lands on the
/// same chord: the Solvenne result is the title shifted by one bar (d = -1); the three
/// FenrilHeart loops have a turnaround bar 0 whose second half (third and fourth beat for
/// Result01) is the pickup where a lone start begins (Algorithm 6), then an 8-bar cycle.
/// </summary>
internal static class LoopTracks
{
    /// <summary>
    /// Sixteen steps, one a sixteenth, so this strikes on each beat. A pattern repeats over all the
    /// bars its call covers.
    /// </summary>
    private const string FourFloor = "x...x...x...x...";
    private const string BackBeat = "....x.......x...";
    private const string OffHat = "..x...x...x...x.";

    public static Score SolvenneTitle()
    {
        var s = new Score("SolvenneTitle", 170, 9, loop: true) { AirDb = 2.5 };
        var a = new Arranger(s);
        var lead = s.Add(new Instrument("Lead", 0, 80, 86, 64, 45, 0, Centred: true));
        var glock = s.Add(new Instrument("Glock", 1, 9, 64, 80, 55, 0));
        var piano = s.Add(new Instrument("Piano", 2, 1, 80, 48, 40, 0));
        var pad = s.Add(new Instrument("Pad", 3, 90, 62, 64, 70, 12));
        var arp = s.Add(new Instrument("Arp", 4, 81, 48, 86, 50, 10));
        var bass = s.Add(new Instrument("Bass", 5, 38, 96, 64, 10, 0, Centred: true));
        var harp = s.Add(new Instrument("Harp", 8, 46, 80, 40, 60, 0));
        var kit = s.Add(new Instrument("Drums", 9, 16, 100, 64, 30, 0, Bank: 128));
        s.AddSection("Turnaround", SectionKind.Intro, 0, 1);
        s.AddSection("Loop", SectionKind.Loop, 1, 8);

        // Asus4 and A share bar 0. ChorusChords has only seven chords, so the added D is the
        // eighth and fills bar 8.
        a.Chords(0, "Asus4,A " + SolvenneSong.ChorusChords + " D");
        // One pickup bar, the six bars of ChorusBody and two closing bars make nine. The last D6
        // lasts 8 sixteenths, not the 12 of ChorusEndHome; with the rest that opens bar 0, the
        // lead has 16 sixteenths of silence across the loop point.
        string melody = "r.8 F#5.2 A5.2 B5.2 C#6.2 " + SolvenneSong.ChorusBody + "D6.6 C#6.2 B5.2 A5.2 F#5.2 A5.2 D6.8 r.8";
        a.Melody(lead, 0, melody, 0, 100, Part.Lead, 0.85, glock, 1, 70);
        a.Drums(kit, 0, 1, (36, FourFloor), (38, "....x.......oxxx"), (46, OffHat));
        a.Drums(kit, 1, 8, (36, FourFloor), (38, BackBeat), (39, BackBeat), (46, OffHat), (42, "g...g...g...g..."));
        a.Drums(kit, 1, 1, (49, "X..............."));
        a.Drums(kit, 5, 1, (49, "x..............."));
        // A snare pickup on the last beat, added to the groove, leads from the end of the loop
        // back into the turnaround.
        a.Drums(kit, 8, 1, (38, "............oxox"));
        a.Bass(bass, 0, 9, "R.OR.OR.R.OR.OR.");
        a.Comp(piano, 0, 9, "x-.x-.x-.x-.x-x-", 66, 4, 82);
        a.Pad(pad, 0, 9, 64, 4, 66);
        a.Arp(arp, 1, 8, "0212321202123212", 62, 68);
        // The offset has no Ticks.Bar, so it counts from the start of the score: the run fills the
        // second half of bar 0, over the A chord, and leads into bar 1. MajorScale(2) is D major,
        // D lying two semitones above C.
        a.Sweep(harp, 8 * Ticks.PerSixteenth, PitchName.Parse("A4"), 8, +1, Ticks.PerSixteenth, Arranger.MajorScale(2), 76);
        return s;
    }

    /// <summary>
    /// Without a turnaround, bar n here matches bar n + 1 of SolvenneTitle: Em7 is bar 4 here and
    /// bar 5 there. Both use 170 BPM, so adding a bar or changing the tempo in one breaks the match
    /// with the other.
    /// </summary>
    public static Score SolvenneResult()
    {
        var s = new Score("SolvenneResult", 170, 8, loop: true) { AirDb = 2.0 };
        var a = new Arranger(s);
        var box = s.Add(new Instrument("MusicBox", 0, 10, 96, 64, 60, 0, Centred: true));
        var flute = s.Add(new Instrument("Flute", 1, 73, 64, 72, 60, 0));
        var ep = s.Add(new Instrument("EPiano", 2, 4, 92, 52, 50, 10));
        var pad = s.Add(new Instrument("Pad", 3, 89, 66, 64, 80, 12));
        var bass = s.Add(new Instrument("Bass", 5, 38, 90, 64, 10, 0, Centred: true));
        var kit = s.Add(new Instrument("Drums", 9, 24, 88, 64, 40, 0, Bank: 128));
        s.AddSection("Loop", SectionKind.Loop, 0, 8);
        a.Chords(0, SolvenneSong.ChorusChords + " D");
        // A sparser form of the chorus line. Each bar starts on the same note as its matching bar
        // in the title, D6, C#6, A5, B5, B5, C#6, D6 and D6, so changing a first note loses that
        // link.
        string melody = "D6.8 B5.4 A5.4 C#6.8 A5.8 A5.8 F#5.4 C#6.4 B5.12 r.4 " +
                        "B5.8 G5.4 A5.4 C#6.8 E6.8 D6.8 A5.4 F#5.4 D6.12 r.4";
        a.Melody(box, 0, melody, 0, 96, Part.Bell, 0.9, flute, 0, 70);
        a.Comp(ep, 0, 8, "x--.x-.x..x-.x--", 64, 4, 80);
        a.Pad(pad, 0, 8, 62, 3, 64);
        a.Bass(bass, 0, 8, "R--.R-..R--.R-.O");
        a.Drums(kit, 0, 8, (36, "x.......x.x....."), (39, BackBeat), (42, "x.x.x.x.x.x.x.x."));
        a.Drums(kit, 0, 1, (49, "x..............."));
        // The last beat of bar 7 gets a snare pickup that leads back to bar 0, where the crash
        // written above sounds on each pass.
        a.Drums(kit, 7, 1, (38, "............gogx"));
        return s;
    }

    /// <summary>
    /// The first six chords are those of ChorusChords in FenrilHeartSong. The seventh is Am in
    /// place of B7, so a melody over this cycle needs closing bars other than ChorusEnd.
    /// </summary>
    private const string FenrilCycle = "Em C G D C D Am Em";

    /// <summary>
    /// Runs at 140 BPM and the two result loops at 150, so their common frame holds in bars and not
    /// in seconds: a bar lasts about 1.71 seconds here and 1.6 there.
    /// </summary>
    public static Score FenrilHeartTitle()
    {
        var s = new Score("FenrilHeartTitle", 140, 9, loop: true);
        var a = new Arranger(s);
        var violin = s.Add(new Instrument("Violin", 0, 40, 96, 64, 60, 0, Centred: true));
        var strings = s.Add(new Instrument("Strings", 1, 48, 84, 70, 75, 0));
        var gtrL = s.Add(new Instrument("GuitarL", 2, 30, 74, 24, 25, 0));
        var gtrR = s.Add(new Instrument("GuitarR", 3, 29, 70, 104, 25, 0));
        var choir = s.Add(new Instrument("Choir", 4, 52, 62, 64, 80, 0));
        var bass = s.Add(new Instrument("Bass", 5, 34, 96, 64, 10, 0, Centred: true));
        var kit = s.Add(new Instrument("Drums", 9, 16, 100, 64, 35, 0, Bank: 128));
        s.AddSection("Turnaround", SectionKind.Intro, 0, 1);
        s.AddSection("Loop", SectionKind.Loop, 1, 8);
        a.Chords(0, "B7 " + FenrilCycle);
        // The pickup climbs to A#5, a semitone below the B5 that opens ChorusA. Six chorus bars
        // and two written for Am and Em follow: 1 + 6 + 2 = 9.
        string melody = "F#5.8 F#5.2 G5.2 A5.2 A#5.2 " + FenrilHeartSong.ChorusA + FenrilHeartSong.ChorusB +
                        "C6.6 B5.2 A5.4 E5.4 E5.12 r.4";
        a.Melody(violin, 0, melody, 0, 100, Part.Lead, 0.95, strings, -1, 80);
        // The strings have two roles, this pad and the doubling of the violin in the call above,
        // so a change to the instrument affects both.
        a.Pad(strings, 0, 9, 62, 3, 70, Part.Strings);
        a.Pad(choir, 1, 8, 67, 3, 66, Part.Choir);
        // Only the left guitar plays in the turnaround. The right one joins at bar 1, which widens
        // the sound as the cycle starts.
        a.Power(gtrL, 0, 1, "x-------m.m.mmmm", 40, 84);
        a.Power(gtrL, 1, 8, "X---x-.xx-.x-x-.", 40, 90);
        a.Power(gtrR, 1, 8, "X---x-.xx-.x-x-.", 40, 86);
        a.Drums(kit, 0, 1, (49, "x..............."), (38, "........oxxx.x.x"), (45, "..........x....."), (41, "............x.x."));
        a.Drums(kit, 1, 8, (36, "x..x..x.x..x..x."), (38, BackBeat), (51, "o.g.o.g.o.g.o.g."));
        a.Drums(kit, 1, 1, (49, "X..............."));
        a.Drums(kit, 5, 1, (49, "x..............."));
        a.Bass(bass, 0, 1, "R-------R.R.R.R.");
        a.Bass(bass, 1, 8, "R-R-R-R-R-R-R-R-");
        return s;
    }

    public static Score FenrilHeartResult02()
    {
        var s = new Score("FenrilHeartResult02", 150, 9, loop: true);
        var a = new Arranger(s);
        var brass = s.Add(new Instrument("Brass", 0, 61, 100, 64, 55, 0, Centred: true));
        var trumpet = s.Add(new Instrument("Trumpet", 1, 56, 76, 76, 55, 0));
        var strings = s.Add(new Instrument("Strings", 2, 48, 84, 56, 75, 0));
        var gtr = s.Add(new Instrument("Guitar", 3, 30, 72, 30, 25, 0));
        var timpani = s.Add(new Instrument("Timpani", 4, 47, 96, 64, 60, 0));
        var bass = s.Add(new Instrument("Bass", 5, 34, 96, 64, 10, 0, Centred: true));
        var choir = s.Add(new Instrument("Choir", 6, 52, 64, 64, 80, 0));
        var kit = s.Add(new Instrument("Drums", 9, 16, 100, 64, 35, 0, Bank: 128));
        s.AddSection("Turnaround", SectionKind.Intro, 0, 1);
        s.AddSection("Loop", SectionKind.Loop, 1, 8);
        // Bars 1 to 6 have the same chord roots as the other two FenrilHeart loops. The cycle
        // closes on B7 and E major, so the melody ends on G#5, the third of E major, where E minor
        // would have G.
        a.Chords(0, "Bsus4,B Em C G D C D B7 E");
        // The long F#5 belongs to both Bsus4 and B. The D#5, the third of B, comes only in the
        // second half of the bar, once the suspended chord has resolved.
        string melody = "F#5.8 B4.2 D#5.2 F#5.2 A5.2 " + FenrilHeartSong.ChorusA + FenrilHeartSong.ChorusB +
                        "B5.4 A5.4 F#5.4 D#5.4 G#5.12 r.4";
        a.Melody(brass, 0, melody, 0, 104, Part.Brass, 0.9, trumpet, 0, 84);
        a.Pad(strings, 0, 9, 66, 4, 80, Part.Strings);
        a.Pad(choir, 1, 8, 68, 3, 70, Part.Choir);
        a.Power(gtr, 1, 8, "X---x---x---x-x-", 40, 88);
        // Follows the chord roots with written-out pitches, one a bar from bar 1: E, C, G, D, C,
        // D, B, E. A change to the chords above has to be made here too.
        a.Melody(timpani, 0, "B2.8 B2.1 B2.1 B2.1 B2.1 B2.1 B2.1 B2.1 B2.1 " +
                             "E2.16 C3.16 G2.16 D3.16 C3.16 D3.16 B2.16 E2.8 E2.4 E2.4", 0, 100, Part.Timpani, legato: 1.0);
        a.Drums(kit, 0, 1, (57, "x..............."), (38, "........ggooxxXX"));
        a.Drums(kit, 1, 8, (36, "x...x...x...x.x."), (38, BackBeat), (51, "o.g.o.g.o.g.o.g."));
        // Gives crashes on bars 1, 3, 5 and 7. The next call adds bar 8, so the last two bars both
        // open with one.
        for (int b = 1; b <= 8; b += 2) a.Drums(kit, b, 1, (49, "X..............."));
        a.Drums(kit, 8, 1, (49, "X..............."), (57, "........X......."));
        a.Bass(bass, 0, 1, "R-------R-R-R-R-");
        a.Bass(bass, 1, 8, "R---R---R---R-R-");
        return s;
    }

    public static Score FenrilHeartResult01()
    {
        var s = new Score("FenrilHeartResult01", 150, 9, loop: true);
        var a = new Arranger(s);
        var flute = s.Add(new Instrument("Flute", 0, 73, 92, 64, 70, 0, Centred: true));
        var piano = s.Add(new Instrument("Piano", 1, 0, 92, 56, 60, 0));
        var strings = s.Add(new Instrument("Strings", 2, 49, 76, 70, 80, 0));
        var bass = s.Add(new Instrument("Bass", 5, 33, 84, 64, 20, 0, Centred: true));
        var kit = s.Add(new Instrument("Drums", 9, 40, 70, 64, 50, 0, Bank: 128));
        s.AddSection("Turnaround", SectionKind.Intro, 0, 1);
        s.AddSection("Loop", SectionKind.Loop, 1, 8);
        a.Chords(0, "B7sus4 Em Cmaj7 G D/F# C D Am7 Em");
        // The flute waits 12 sixteenths, so its pickup takes only the fourth beat. The eight bars
        // after it are written out here, and edits to ChorusA or ChorusB do not reach this loop.
        string melody = "r.12 F#5.2 A5.2 " +
                        "B5.8 G5.4 E5.4 E5.8 G5.4 C6.4 D6.8 B5.4 G5.4 A5.12 r.4 " +
                        "G5.8 E5.4 G5.4 A5.8 F#5.4 A5.4 C6.8 A5.4 G5.4 B5.12 r.4";
        a.Melody(flute, 0, melody, 0, 96, Part.Lead, 0.95);
        // Plays the flute's pickup an octave lower, then the piano turns to the arpeggio from bar
        // 1.
        a.Melody(piano, 0, "r.12 F#4.2 A4.2", velocity: 80, part: Part.Piano);
        a.Arp(piano, 1, 8, "0.1.2.3.4.3.2.1.", 52, 72, 230, Part.Piano);
        a.Pad(strings, 0, 9, 64, 3, 70, Part.Strings);
        a.Bass(bass, 1, 8, "R-------5-------", 28, 86);
        // The root is held for 12 steps and the last 4 are silent, so the bass stops just as the
        // pickup starts. The drums also wait for bar 1.
        a.Bass(bass, 0, 1, "R-----------....", 28, 70);
        a.Drums(kit, 1, 8, (36, "x.......x......."), (38, "....o.......o..."), (42, "g.g.g.g.g.g.g.g."));
        return s;
    }
}
