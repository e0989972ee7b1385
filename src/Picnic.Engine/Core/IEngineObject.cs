namespace Picnic.Engine.Core;

/// <summary>A node or component: something that can be destroyed and then counts as gone.</summary>
public interface IEngineObject
{
    bool IsDestroyed { get; }
}
