namespace Corvane.Tools.Music.Composition;

/// <summary>
/// One MIDI channel of a score: General MIDI program (bank 128 on channel 9 selects a drum kit),
/// mixer settings (volume 0-127, pan 0-127, reverb and chorus send 0-127) and whether it is the
/// lead vocal line that the OffVo version drops.
/// </summary>
internal sealed record Instrument(
    string Name, int Channel, int Program, int Volume, int Pan, int Reverb, int Chorus = 0,
    bool IsVocal = false, int Bank = 0);
