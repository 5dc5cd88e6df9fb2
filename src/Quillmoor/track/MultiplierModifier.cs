namespace Quillmoor;

/// <summary>Turns one score multiplier into the next; chained in <see cref="TrackManager.modifyMultiply"/>.</summary>
public delegate int MultiplierModifier(int current);
