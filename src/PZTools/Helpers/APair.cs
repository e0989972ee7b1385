namespace PZTools.Helpers;

/// <summary>A plain pair of values.</summary>
public struct APair<T1, T2>(T1 first, T2 second)
{
    public T1 First = first;

    public T2 Second = second;
}
