namespace Corvane.Libraries;

/// <summary>
/// The judgement of one note. <see cref="Through"/> and <see cref="Warming"/> are never recorded, and
/// <see cref="Max"/> counts only the five recordable judgements, so it equals <see cref="Through"/>.
/// </summary>
public enum NoteJudge
{
    Excellent = 0,
    Great = 1,
    Good = 2,
    Bad = 3,
    Miss = 4,
    Through = 5,
    Warming = 6,
    Max = 5,
}
