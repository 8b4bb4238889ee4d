namespace Corvane.Tools.Music.Composition;

/// <summary>
/// One MIDI channel of a score: General MIDI program (bank 128 on channel 9 selects a drum kit),
/// mixer settings (volume 0-127, pan 0-127, reverb and chorus send 0-127) and whether it is the
/// lead vocal line that the OffVo version drops. A centred instrument (the sung line, the
/// melody of a loop, the bass) is rendered dry of chorus and folded to the middle, because the
/// synthesiser's chorus and the stereo samples of some presets put a line in anti-phase between
/// the channels, and a mono speaker would then lose it.
/// </summary>
internal sealed record Instrument(
    string Name, int Channel, int Program, int Volume, int Pan, int Reverb, int Chorus = 0,
    bool IsVocal = false, int Bank = 0, bool Centred = false)
{
    /// <summary>The sung line is always centred.</summary>
    public bool IsCentred => Centred || IsVocal;
}
