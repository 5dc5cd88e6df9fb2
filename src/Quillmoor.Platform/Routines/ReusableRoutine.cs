using System.Collections;

namespace Quillmoor.Platform;

/// <summary>
/// A routine written as a small state machine instead of an iterator method, so that one object can
/// run again and again: code that starts the same routine every few frames (the track's requests)
/// then allocates nothing. <see cref="Advance"/> does the work up to the next wait and sets
/// <see cref="Current"/> to what to wait for (anything a routine may yield), returning true, or
/// returns false once it is over; the routine then hands itself back (<see cref="Recycle"/>) to the
/// free list of its kind (<see cref="ReusableRoutine{TSelf}"/> keeps one). A routine stopped before
/// its end is simply dropped, never reused.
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
}

/// <summary>
/// A <see cref="ReusableRoutine"/> with its own free list (one per thread): <see cref="Rent"/> takes
/// one from it (or makes one), and once the routine has ended it forgets what it held
/// (<see cref="Clear"/>) and goes back.
/// </summary>
public abstract class ReusableRoutine<TSelf> : ReusableRoutine where TSelf : ReusableRoutine<TSelf>, new()
{
    [ThreadStatic] private static Stack<TSelf>? s_Free;
    [ThreadStatic] private static int s_Made;

    protected static TSelf Rent()
    {
        var free = s_Free ??= new Stack<TSelf>(32);
        if (free.Count > 0) return free.Pop();
        s_Made++;
        return new TSelf();
    }

    /// <summary>Makes routines for the free list until this thread has made <paramref name="count"/> in all, so that many can run at once without one being made then.</summary>
    public static void Reserve(int count)
    {
        var free = s_Free ??= new Stack<TSelf>(Math.Max(32, count));
        while (s_Made < count)
        {
            free.Push(new TSelf());
            s_Made++;
        }
    }

    protected sealed override void Recycle()
    {
        Clear();
        (s_Free ??= new Stack<TSelf>(32)).Push((TSelf)this);
    }

    /// <summary>Drops the references of the run that ended.</summary>
    protected abstract void Clear();
}
