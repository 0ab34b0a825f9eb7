using Festival.Engine;

namespace Festival.Engine.Tests.Tweens;

/// <summary>A coloured element for colour and opacity tweens.</summary>
public sealed partial class ColorProbe : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}

/// <summary>Runs an action in its Update on one chosen frame.</summary>
public sealed partial class FrameHook : Component
{
    public int frame;
    public Action? action;

    protected internal override void Update()
    {
        if (Time.FrameCount == frame) action?.Invoke();
    }
}
