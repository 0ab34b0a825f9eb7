using System.Reflection;

namespace Festival.Desktop;

/// <summary>This build's version, as the project files set it (Directory.Build.props).</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var text = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(AppVersion).Assembly.GetName().Version?.ToString() ?? "0";
        // The SDK appends "+<commit>" when it knows the source revision.
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
