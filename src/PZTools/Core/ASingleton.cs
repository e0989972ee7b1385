using Picnic.Engine.Core;

namespace PZTools.Core;

/// <summary>A singleton that is looked up among the loaded scenes; it never creates itself.</summary>
public abstract class ASingleton<T> : CachedBehaviour where T : ASingleton<T>
{
    // Class-wide state lives in the running engine, one holder type per T.
    private sealed class InstanceHolder
    {
        public T? Instance;
    }

    protected static T? m_Instance
    {
        get => GameEngine.Current.ClassState<InstanceHolder>().Instance.OrNull();
        set => GameEngine.Current.ClassState<InstanceHolder>().Instance = value;
    }

    public static T? Instance
    {
        get
        {
            var holder = GameEngine.Current.ClassState<InstanceHolder>();
            if (holder.Instance.IsNullOrDestroyed())
                holder.Instance = GameEngine.Current.Scenes.FindComponent<T>();
            return holder.Instance;
        }
    }
}
