/*
 * Pairs each event with a listener of matching signature at compile time, then hands the untyped
 * pair to the base, which records it so that a later Unbind can find it.
 */
namespace PZTools.Events;

/// <summary>The typed front of the binder: a listener must take exactly the event's arguments.</summary>
public class AEventBinder : ABaseEventBinder
{
    /// <summary>
    /// HandleBind ignores a null event, a null listener and a pair already recorded.
    /// </summary>
    public void Bind(AEvent? e, Action? action) => HandleBind(new ABinding(e, action));

    public void Bind<T>(AEvent<T>? e, Action<T>? action) => HandleBind(new ABinding(e, action));

    public void Bind<T1, T2>(AEvent<T1, T2>? e, Action<T1, T2>? action) => HandleBind(new ABinding(e, action));

    /// <summary>
    /// Takes effect just for a pair this binder recorded; an equal delegate matches, so the same
    /// method group can be passed again.
    /// </summary>
    public void Unbind(AEvent? e, Action? action) => HandleUnbind(new ABinding(e, action));

    public void Unbind<T>(AEvent<T>? e, Action<T>? action) => HandleUnbind(new ABinding(e, action));

    public void Unbind<T1, T2>(AEvent<T1, T2>? e, Action<T1, T2>? action) => HandleUnbind(new ABinding(e, action));
}
