using System.Collections;

namespace Looptown.UI;

/// <summary>
/// Timed steps a screen plays instead of its animator triggers when it opens or closes
/// (<see cref="MenuScreen.useAnimationSequence"/>). The screen runs the returned routine on itself.
/// </summary>
public interface IScreenAnimationSequence
{
    /// <summary>The routine of the steps, started by the screen as a timed sequence.</summary>
    IEnumerator StartAnimation();
}
