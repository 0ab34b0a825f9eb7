namespace Festival.Desktop;

/// <summary>The desktop's locale, as the C library reads it: LC_ALL, then LC_MESSAGES, then LANG.</summary>
public static class SystemLocale
{
    public static string FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return "en_US";
    }
}
