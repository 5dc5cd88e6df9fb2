using System.Collections;

namespace Quillmoor.Platform;

/// <summary>
/// A routine written as a small state machine instead of an iterator method, so that one object can
/// run again and again: code that starts the same routine every few frames (the track's requests)
/// then allocates nothing. <see cref="Advance"/> does the work up to the next wait and sets
/// <see cref="Current"/> to what to wait for (anything a routine may yield), returning true, or
/// returns false once it is over; the routine then hands itself back (<see cref="Recycle"/>) to the
/// free list of its kind. A routine stopped before its end is simply dropped, never reused.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>Where the next <see cref="Advance"/> resumes (0 at the start).</summary>
    protected int step;

    public object? Current { get; protected set; }

    public bool MoveNext()
    {
        if (Advance()) return true;
        Current = null;
        step = 0;
        Recycle();
        return false;
    }

    /// <summary>Runs to the next wait (true, with <see cref="Current"/> set) or to the end (false).</summary>
    protected abstract bool Advance();

    /// <summary>Forgets what this run held and puts the routine back on its kind's free list.</summary>
    protected abstract void Recycle();

    public void Reset() => throw new NotSupportedException("A reusable routine starts again by being taken from its free list.");

    /// <summary>A routine of kind <typeparamref name="T"/> from <paramref name="free"/>, or a new one.</summary>
    protected static T Take<T>(ref Stack<T>? free) where T : ReusableRoutine, new()
    {
        free ??= new Stack<T>(32);
        return free.Count > 0 ? free.Pop() : new T();
    }

    protected static void Return<T>(ref Stack<T>? free, T routine) where T : ReusableRoutine
    {
        free ??= new Stack<T>(32);
        free.Push(routine);
    }
}
