/*
 * Checks the game's small feedback effects: vibration strength, the sound switch, the confetti
 * pool and the tag table. The vibration and sound tests build their managers through Make, call
 * them, and read what the test world's vibration and audio recorders received. The confetti test
 * loads a world with just a particles manager. World steps are part of the trauma tests, because
 * trauma fades by a fixed amount on a step; calls made without a step between them add up
 * undimmed.
 */
using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.UI;

public class FeedbackTests
{
    /// <summary>
    /// The big vibration adds twice the single trauma, so with the defaults one big call (40)
    /// already passes the cap of 30.
    /// </summary>
    private static (TestWorld, VibrationsManager, SettingsManager, AudioManager) Make(float single = 20f, float max = 30f, float fade = 5f)
    {
        var w = new TestWorld();
        VibrationsManager? v = null;
        SettingsManager? settings = null;
        AudioManager? audio = null;
        w.Load(s =>
        {
            var o = s.CreateObject("Managers");
            settings = o.AddComponent<SettingsManager>();
            audio = o.AddComponent<AudioManager>();
            v = o.AddComponent<VibrationsManager>();
            v.SingleTrauma = single;
            v.SingleBigTrauma = single * 2f;
            v.MaxTrauma = max;
            v.FadeSpeed = fade;
            // The fraction is there to show that a request is cut to whole units, not rounded:
            // 12.7 is recorded as 12.
            v.ContiniousVibrationTrauma = 12.7f;
        });
        w.Step();
        return (w, v!, settings!, audio!);
    }

    [Fact]
    public void QuickEventsVibrateLongerUpToTheCap()
    {
        var (w, v, _, _) = Make();
        Assert.Same(v, VibrationsManager.Current);
        v.MakeLittleVibration();
        v.MakeLittleVibration();
        // No step runs between the calls, so nothing fades: the first gives 20, the second 20 + 20
        // = 40, cut to the cap of 30.
        Assert.Equal(new[] { 20, 30 }, w.Vibration.Requests);
    }

    [Fact]
    public void TraumaFadesEveryStepAndSettlesAtZero()
    {
        var (w, v, _, _) = Make(single: 12f, max: 60f, fade: 5f);
        v.MakeLittleVibration();
        w.Step();
        Assert.Equal(7f, v.CurrentTrauma, 4);
        w.Step();
        w.Step();
        // The fade is taken off whole, without stopping at zero: 12, 7, 2, -3. The next step
        // brings a value below zero back to exactly 0.
        Assert.Equal(-3f, v.CurrentTrauma, 4);
        w.Step();
        Assert.Equal(0f, v.CurrentTrauma);
        v.MakeLittleVibration();
        // A request of 12 proves the new trauma starts from 0; a leftover -3 would have given 9.
        Assert.Equal(12, w.Vibration.Requests[^1]);
    }

    [Fact]
    public void SwitchedOffVibrationStillGathersTrauma()
    {
        var (w, v, settings, _) = Make();
        settings.SetVibrationSettings(false);
        // The stored flag is inverted: 1 means switched off and 0 means on.
        Assert.Equal(1, w.Prefs.GetInt("VibrationSettings"));
        v.MakeBigVibration();
        v.MakeContiniousVibration();
        Assert.Empty(w.Vibration.Requests);
        // The big call's 40 is capped at 30 even though no request goes out. The continuous call
        // adds no trauma, which the same 30 at the end confirms.
        Assert.Equal(30f, v.CurrentTrauma);
        settings.SetVibrationSettings(true);
        v.MakeContiniousVibration();
        Assert.Equal(new[] { 12 }, w.Vibration.Requests);
        Assert.Equal(30f, v.CurrentTrauma);
    }

    [Fact]
    public void BopObeysTheSoundSwitch()
    {
        var (w, _, settings, audio) = Make();
        Assert.True(settings.IsSoundsActive());
        audio.MakeBopSound();
        settings.SetSoundSettings(false);
        audio.MakeBopSound();
        Assert.False(settings.IsSoundsActive());
        Assert.Equal(new[] { Sounds.Bop }, w.Audio.Played);
        // Writing the store directly, past the settings manager, shows that the switch is read on
        // each sound and not remembered.
        w.Prefs.SetInt("SoundSetting", 0);
        audio.MakeBopSound();
        Assert.Equal(2, w.Audio.Played.Count);
    }

    [Fact]
    public void ConfettiTakesTheFirstIdleCopyAndRestartsTheLastWhenAllAreBusy()
    {
        var w = new TestWorld();
        ParticlesManager? p = null;
        w.Load(s => p = s.CreateObject("Particles").AddComponent<ParticlesManager>());
        var pool = p!.Pool;
        Assert.Equal(15, pool.Count);
        Assert.All(pool, e => Assert.False(e.IsPlaying));
        Assert.All(pool, e => Assert.Equal(new Vector3(0f, -10f, -20f), e.Transform.Position));

        // Each call finds the earlier copies still playing, so call i lands on copy i.
        for (int i = 0; i < 15; i++) p.MakeConfettiParticles(new Vector3(i, 0f, 0f));
        Assert.All(pool, e => Assert.True(e.IsPlaying));
        Assert.Equal(new Vector3(3f, 0f, 0f), pool[3].Transform.Position);
        // With no idle copy left, this sixteenth call moves the last one, index 14, and leaves its
        // neighbour where it was.
        p.MakeConfettiParticles(new Vector3(99f, 1f, 0f));
        Assert.Equal(new Vector3(99f, 1f, 0f), pool[14].Transform.Position);
        Assert.Equal(new Vector3(13f, 0f, 0f), pool[13].Transform.Position);

        w.Run(3.0);
        Assert.All(pool, e => Assert.False(e.IsPlaying));
        p.MakeConfettiParticles(new Vector3(5f, 0f, 5f));
        Assert.True(pool[0].IsPlaying);
    }

    [Fact]
    public void TheTagTable()
    {
        Assert.Equal("Player", TagManager.GetTag(TagType.Player));
        Assert.Null(TagManager.GetTag(TagType.None));
    }
}
