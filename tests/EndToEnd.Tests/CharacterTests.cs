using Corvane.Engine.Animation;
using Corvane.Game.Rhythm;
using Corvane.Game.Character;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>The character during a whole play: she dances with the song, mouths the lyrics and smiles at a high score.</summary>
public class CharacterTests
{
    [Fact]
    public void During_a_perfect_Solvenne_play_she_dances_sings_and_ends_with_the_finishing_smile()
    {
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true);
        float firstSyllableOpen = 0, finishSmile = 0;
        string? stateAtTen = null, model = null;
        var mouthFrames = 0;
        run.Run((r, songTime) =>
        {
            var character = r.World.FindFirst<StageCharacterController>()?._stageCharacter;
            if (character is null) return;
            model ??= character.GameObject.Name;
            var face = character.GameObject.Transform.FindDeep(NelkaTemplates.FaceMesh)?.GameObject.GetComponent<SkinnedMeshRenderer>();
            if (face is null) return;
            // "ほ" at tick 3120 is due 1.525 measures in (2.136 s at 170 BPM): A 80 %, O 40 %, until "ら" at 2.33 s.
            if (songTime is > 2.15f and < 2.31f) firstSyllableOpen = MathF.Max(firstSyllableOpen, face.GetBlendShapeWeight(4));
            if (songTime > 2.1f && Enumerable.Range(4, 8).Any(i => face.GetBlendShapeWeight(i) > 10f)) mouthFrames++;
            if (songTime is > 10f and < 10.1f) stateAtTen ??= character.GetComponent<Animator>()?.GetCurrentStateInfo(0).Name;
            if (songTime > 64 * 240 / 170f + 0.3f) finishSmile = MathF.Max(finishSmile, face.GetBlendShapeWeight(10));
        });
        Assert.Equal("Nelka02", model);
        Assert.InRange(firstSyllableOpen, 70f, 80.01f);
        Assert.True(mouthFrames > 1000, $"the mouth was open in {mouthFrames} frames");
        Assert.Equal(NelkaAnimatorControllers.SongState, stateAtTen);
        Assert.Equal(100f, finishSmile);
    }

    [Fact]
    public void A_game_over_leaves_her_with_the_sad_mouth_and_sad_eyes()
    {
        using var run = new GameRun(Chart.FenrilHeart, Difficulty.VeryHard, auto: false);
        // Face weights 0.5 s after the game over (the face blends over 0.1 s; the title loads after 1 s).
        float[]? weights = null;
        var gameOverAt = -1.0;
        run.Run(afterFrame: r =>
        {
            if (weights is not null || r.Ending != RhythmController.EndReason.GameOver) return;
            if (gameOverAt < 0) gameOverAt = r.World.Time.UnscaledTime;
            if (r.World.Time.UnscaledTime - gameOverAt < 0.5) return;
            var character = r.World.FindFirst<StageCharacterController>()?._stageCharacter;
            var face = character?.GameObject.Transform.FindDeep(NelkaTemplates.FaceMesh)?.GameObject.GetComponent<SkinnedMeshRenderer>();
            if (face is not null) weights = Enumerable.Range(0, 22).Select(face.GetBlendShapeWeight).ToArray();
        });

        Assert.True(run.Ending == RhythmController.EndReason.GameOver, run.Describe());
        Assert.NotNull(weights);
        // Mouth shapes 4-11: only the sad mouth (9). Eyes: both eyelids at 16, both sad eyebrows (16, 17) full.
        for (var i = 4; i <= 11; i++) Assert.Equal(i == 9 ? 100f : 0f, weights[i], 0.5f);
        Assert.Equal(16f, weights[0], 0.5f);
        Assert.Equal(16f, weights[1], 0.5f);
        Assert.Equal(100f, weights[16], 0.5f);
        Assert.Equal(100f, weights[17], 0.5f);
    }
}
