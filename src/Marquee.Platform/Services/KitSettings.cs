using System.Text.Json;

namespace Marquee.Platform;

/// <summary>
/// How the local kit behaves, read from <c>kit.json</c> in the data folder: whether rewarded breaks are on offer, the
/// player's sample group, how long a break lasts, how far apart interstitials are and the privacy-policy page. Absent
/// or damaged settings give the defaults.
/// </summary>
public sealed record KitSettings
{
    public const string FileName = "kit.json";
    public const float MaxBreakSeconds = 60f;
    public const int MaxSampleLength = 64;
    public const int MaxAddressLength = 2048;
    public const string DefaultPrivacyPolicy = "https://marquee.example.org/privacy";
    public const float MaxInterstitialMinSeconds = 3600f;

    public bool RewardedAvailable { get; init; } = true;
    public string Sample { get; init; } = "";
    /// <summary>Seconds a break stays on screen.</summary>
    public float BreakSeconds { get; init; } = 2f;
    /// <summary>The publisher's privacy-policy page, opened from the settings menu; only an http or https address is taken.</summary>
    public string PrivacyPolicy { get; init; } = DefaultPrivacyPolicy;
    /// <summary>Least time between two interstitials that are really shown; the requests between are answered at once.</summary>
    public float InterstitialMinSeconds { get; init; } = 180f;

    /// <summary>The kit's log switches; the lowest bit lets the resource loader write its lines.</summary>
    public int LogFlags { get; init; }

    public const int ResourceLoaderLog = 1;

    public static KitSettings Defaults { get; } = new();

    /// <summary>Reads the settings; a fault is reported to <paramref name="log"/> and the defaults are used.</summary>
    public static KitSettings Load(string path, ILog log)
    {
        byte[] bytes;
        try
        {
            if (SafeFile.KindOf(path) == SafeFile.Kind.Missing) return Defaults;
            bytes = SafeFile.ReadRegular(path, 64 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Line($"kit: cannot read {path} ({e.Message}); using the default settings");
            return Defaults;
        }
        try
        {
            return Parse(bytes, path, log);
        }
        catch (JsonException e)
        {
            log.Line($"kit: {path} is not valid JSON ({e.Message}); using the default settings");
            return Defaults;
        }
    }

    /// <summary>An absolute http or https address of sensible length: the only kind handed to a browser.</summary>
    public static bool IsWebAddress(string s) =>
        s.Length <= MaxAddressLength && Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private static KitSettings Parse(byte[] bytes, string path, ILog log)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            log.Line($"kit: {path} is not an object; using the default settings");
            return Defaults;
        }
        var settings = Defaults;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "rewardedAvailable" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    settings = settings with { RewardedAvailable = p.Value.GetBoolean() };
                    break;
                case "sample" when p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length <= MaxSampleLength:
                    settings = settings with { Sample = p.Value.GetString()! };
                    break;
                case "breakSeconds" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double s) &&
                                         s >= 0 && s <= MaxBreakSeconds:
                    settings = settings with { BreakSeconds = (float)s };
                    break;
                case "privacyPolicy" when p.Value.ValueKind == JsonValueKind.String && IsWebAddress(p.Value.GetString()!):
                    settings = settings with { PrivacyPolicy = p.Value.GetString()! };
                    break;
                case "interstitialMinSeconds" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double m) &&
                                                   m >= 0 && m <= MaxInterstitialMinSeconds:
                    settings = settings with { InterstitialMinSeconds = (float)m };
                    break;
                case "logFlags" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int flags) && flags >= 0:
                    settings = settings with { LogFlags = flags };
                    break;
                default:
                    log.Line($"kit: ignored the setting \"{p.Name}\" in {path}");
                    break;
            }
        }
        return settings;
    }
}
