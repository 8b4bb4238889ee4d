/*
 * Schedules a voice, disposes it before its start and creates another, which must stay stopped and
 * silent. The pull of 2000 frames runs past both the delay and the clip's length.
 */
using Corvane.Engine.Audio;
using static Corvane.Engine.Tests.Audio.TestClips;

namespace Corvane.Engine.Tests.Audio;

public class VoiceSlotReuseTests
{
    [Fact]
    public void A_scheduled_play_of_a_released_voice_never_starts_the_next_owner_of_its_slot()
    {
        var rig = new PulledRig();
        AudioVoice old = rig.Voice(TestClips.Ramp(1000));
        old.PlayDelayed(0.01);
        old.Dispose();
        AudioVoice next = rig.Voice(TestClips.Ramp(1000));
        rig.Pull(2000);
        Assert.All(rig.Left, s => Assert.Equal(0f, s));
        Assert.False(next.IsPlaying);
    }
}
