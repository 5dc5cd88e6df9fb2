using Quillmoor.Platform;

namespace Quillmoor;

public partial class TrackManager
{
    /// <summary>The object whose <see cref="CountdownSound"/> plays the count; switched on as each countdown begins.</summary>
    public GameObject? countdownSound;

    private void StartCountdownSound()
    {
        if (countdownSound == null) return;
        // Off and on again: a countdown that starts while the last one's sound still plays starts it afresh.
        countdownSound.SetActive(false);
        countdownSound.SetActive(true);
    }
}
