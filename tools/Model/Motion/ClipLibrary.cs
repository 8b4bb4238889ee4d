/*
 * Bakes all the motions into one list of clips, sharing a single skeleton and baker. The dances
 * bring their own names, tempos and lengths; idles and reactions get theirs here.
 */
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Motion;

/// <summary>Every clip both costumes carry. Dances: 8 keys a beat; idles and reactions: 6.</summary>
internal static class ClipLibrary
{
    public static IReadOnlyList<Clip> All()
    {
        var skeleton = Skeleton.Create();
        var baker = new ClipBaker(skeleton);
        var clips = new List<Clip>();
        foreach (var dance in new[] { Dances.Solvenne(), Dances.FenrilHeart() })
            clips.Add(baker.Bake(dance.Name, dance.Bpm, dance.Beats, dance.At, 8, dance.Extras()));
        // The beat count must be a whole lap of the motion, since the baker samples beat 0 for the
        // last key.
        clips.Add(baker.Bake("Idle_Title", 85, 16, Idles.Title, 6));
        clips.Add(baker.Bake("Idle_Sleepy", 60, 16, Idles.Sleepy, 6));
        clips.Add(baker.Bake("React_Tap", 120, 4, Idles.Tap, 8));
        clips.Add(baker.Bake("React_ResultGood", 120, 8, Idles.ResultGood, 8));
        clips.Add(baker.Bake("React_ResultPoor", 90, 8, Idles.ResultPoor, 6));
        clips.Add(baker.Bake("React_GameOver", 70, 8, Idles.GameOver, 6));
        clips.AddRange(ViewerClips.All(baker, skeleton));
        return clips;
    }
}
