namespace Quillmoor.Platform;

/// <summary>A contact change waiting for delivery, with the registrations it was detected under.</summary>
internal struct TriggerEvent
{
    public Collider body;
    public Collider other;
    public int bodyGeneration;
    public int otherGeneration;

    public TriggerEvent(Collider body, Collider other)
    {
        this.body = body;
        this.other = other;
        bodyGeneration = body.m_Generation;
        otherGeneration = other.m_Generation;
    }

    /// <summary>Both volumes are still registered as they were when the event was detected.</summary>
    public readonly bool isValid =>
        body.m_Slot >= 0 && body.m_Generation == bodyGeneration &&
        other.m_Slot >= 0 && other.m_Generation == otherGeneration;
}
