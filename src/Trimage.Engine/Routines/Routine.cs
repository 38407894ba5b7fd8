namespace Trimage.Engine.Routines;

/// <summary>One running routine: a stack of iterators (nested routines) and what it waits for. Pooled.</summary>
internal sealed class Routine
{
    public readonly List<IEnumerator<Wait>> Stack = new(2);

    public Behaviour? Owner;
    public Wait Current;
    public long SetTick;
    public double ResumeAt;
    public int Generation;
    public bool Alive;
}
