using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Desktop.Audio;

/// <summary>
/// Every sound of the game ready for the mixer: how loud each effect sits, how much it matters when voices run out
/// (the interface and purchases above money, money above the hand-overs), and how many copies may overlap.
/// </summary>
internal static class SoundBank
{
    private readonly record struct Entry(int Priority, float Volume, int MaxInstances);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal)
    {
        [Sounds.Click] = new(6, 0.7f, 1),
        [Sounds.Buy] = new(5, 0.9f, 1),
        [Sounds.Hired] = new(5, 0.9f, 1),
        [Sounds.Offer] = new(5, 0.8f, 1),
        [Sounds.BreakStart] = new(5, 0.8f, 1),
        [Sounds.BreakEnd] = new(5, 0.8f, 1),
        [Sounds.Error] = new(4, 0.7f, 1),
        [Sounds.Max] = new(4, 0.6f, 1),
        [Sounds.FilmStart] = new(3, 0.8f, 1),
        [Sounds.FilmEnd] = new(3, 0.8f, 1),
        [Sounds.SaleTicket] = new(3, 0.7f, 2),
        [Sounds.SalePopcorn] = new(3, 0.7f, 2),
        [Sounds.SaleCola] = new(3, 0.7f, 2),
        [Sounds.Confetti] = new(2, 0.7f, 1),
        [Sounds.Trash] = new(2, 0.8f, 2),
        [Sounds.Bop] = new(2, 0.7f, 1),
        [Sounds.Coin] = new(2, 0.6f, 2),
        [Sounds.Serve] = new(1, 0.7f, 2),
        [Sounds.Pay] = new(1, 0.6f, 1),
        [Sounds.Whoosh] = new(1, 0.6f, 1),
    };

    private static readonly Lazy<SoundClip[]> s_clips = new(() =>
        Sounds.All.Select(name =>
        {
            var e = Entries.GetValueOrDefault(name, new Entry(1, 0.7f, 1));
            return new SoundClip(name, SoundSynth.Render(name), e.Priority, e.Volume, e.MaxInstances);
        }).ToArray());

    public static IReadOnlyList<SoundClip> Clips => s_clips.Value;

    /// <summary>A mixer holding every effect, the lobby music and the lobby ambience.</summary>
    public static Mixer NewMixer(int voiceLimit = Mixer.DefaultVoiceLimit)
    {
        var mixer = new Mixer(voiceLimit);
        foreach (var clip in Clips) mixer.Add(clip);
        mixer.SetLoop(SoundBus.Music, LobbyMusic.Loop);
        mixer.SetLoop(SoundBus.Ambience, LobbyAmbience.Loop);
        mixer.SetSoundscape(Soundscape.Lobby);
        return mixer;
    }
}
