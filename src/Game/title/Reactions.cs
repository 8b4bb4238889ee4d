namespace Corvane.Title;

/// <summary>The animator states of the character's reactions on the title and in the result window.</summary>
public static class Reactions
{
    public const string Idle = "idle";
    public const string Tap = "React_Tap";
    public const string Sleepy = "Idle_Sleepy";
    public const string ResultGood = "React_ResultGood";
    public const string ResultPoor = "React_ResultPoor";
}
