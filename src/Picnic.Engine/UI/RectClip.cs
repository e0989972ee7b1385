using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>Clips the node's descendants to its rectangle, for drawing and for the pointer (scrolling areas).</summary>
public sealed class RectClip : Component
{
}
