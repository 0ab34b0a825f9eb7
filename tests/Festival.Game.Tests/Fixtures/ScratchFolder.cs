namespace Festival.Game.Tests;

/// <summary>A test class's own temporary folder (pictures, user data), made fresh and removed after.</summary>
public abstract class ScratchFolder : IDisposable
{
    protected readonly string dir;

    protected ScratchFolder(string name)
    {
        dir = Path.Combine(Path.GetTempPath(), "festival-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
