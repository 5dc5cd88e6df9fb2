namespace Quillmoor.Platform;

/// <summary>An overlap in progress between a body's volume and another volume.</summary>
internal struct Contact
{
    public Collider body;
    public Collider other;
    public int stamp;
}
