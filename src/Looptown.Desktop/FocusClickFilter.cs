namespace Looptown.Desktop;

/// <summary>
/// Drops the click that only brings the window to the front: a press that arrives in the frame
/// the window gains focus, or the frame after (a window manager may report the focus a frame
/// before the button), is swallowed together with its release.
/// </summary>
internal sealed class FocusClickFilter
{
    /// <summary>Frames after gaining focus in which a press counts as the focusing click.</summary>
    public const int FRAMES = 2;

    private int armed;
    private bool swallowing;

    /// <summary>Called once per frame before the frame's buttons.</summary>
    public void Frame(bool gainedFocus)
    {
        if (gainedFocus)
        {
            armed = FRAMES;
        }
        else if (armed > 0)
        {
            armed--;
        }
    }

    /// <summary>Whether a press reaches the game.</summary>
    public bool Press()
    {
        if (armed > 0)
        {
            armed = 0;
            swallowing = true;
            return false;
        }

        swallowing = false;
        return true;
    }

    /// <summary>Whether a release reaches the game (not the release of a swallowed press).</summary>
    public bool Release()
    {
        if (swallowing)
        {
            swallowing = false;
            return false;
        }

        return true;
    }
}
