/*
 * Runs an emitter through idle, burst and rest in frames of 0.1 s, checking that it disables
 * itself when no burst is running and that Play wakes it again.
 */
namespace Marquee.Platform.Tests.Misc;

public class ParticleEmitterTests
{
    [Fact]
    public void A_burst_lives_its_lifetime_then_the_emitter_rests_until_the_next_burst()
    {
        ParticleEmitter? emitter = null;
        var engine = TestKit.WithScene(s => emitter = s.CreateObject("Confetti").AddComponent<ParticleEmitter>());
        var e = emitter!;
        e.Lifetime = 1f;
        engine.Frames(3, 0.1f);
        Assert.False(e.Enabled);
        Assert.Empty(engine.Visuals.Emitters);

        e.Play();
        Assert.True(e.IsPlaying);
        Assert.Contains(e, engine.Visuals.Emitters);
        engine.Frames(5, 0.1f);
        Assert.True(e.IsPlaying);
        var first = e.Particles[0].Position;
        engine.Frames(1, 0.1f);
        Assert.NotEqual(first, e.Particles[0].Position);

        // These bring the count to fourteen frames, 1.4 s since Play and past the 1 s lifetime, so
        // the burst is over.
        engine.Frames(8, 0.1f);
        Assert.False(e.IsPlaying);
        Assert.False(e.Enabled);

        e.Play();
        engine.Frames(2, 0.1f);
        Assert.True(e.IsPlaying);
        Assert.True(e.Enabled);
    }
}
