namespace Picnic.Engine.Core;

/// <summary>A scene load in progress; <see cref="Completed"/> fires once the scene is built.</summary>
public sealed class SceneLoadOperation
{
    private Action<Scene>? m_Completed;

    internal SceneLoadOperation(string sceneName, int requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    internal int RequestedFrame { get; }

    public bool IsDone { get; private set; }

    public Scene? Scene { get; private set; }

    /// <summary>Called once the scene is loaded (at once if it already is).</summary>
    public event Action<Scene> Completed
    {
        add
        {
            if (IsDone)
                value(Scene!);
            else
                m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
    }

    internal void RaiseCompleted()
    {
        var handlers = m_Completed;
        m_Completed = null;
        handlers?.Invoke(Scene!);
    }
}
