using PZTools.Core;

namespace PZTools.Debug;

/// <summary>An application-wide home for developer tools; it has nothing of its own yet.</summary>
public sealed class DebugManager : ASISingleton<DebugManager>
{
}
