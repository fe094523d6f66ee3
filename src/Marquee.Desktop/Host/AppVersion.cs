using System.Reflection;

namespace Marquee.Desktop.Host;

/// <summary>The game's version, from the project's Version property.</summary>
public static class AppVersion
{
    /// <summary>"1.2.3": the informational version without a source revision after '+'.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                       ?? assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrWhiteSpace(text)) return "unknown";
        int plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }
}
