using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>The Tencent ad network's wrapper. This build uses none of it.</summary>
public partial class GdtSDK : Singleton<GdtSDK> { }
