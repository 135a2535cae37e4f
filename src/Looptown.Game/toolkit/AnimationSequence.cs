using System.Collections;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Toolkit;

/// <summary>A list of timed animation steps, run as a timed sequence of the caller's component.</summary>
public sealed class AnimationSequence : IScreenAnimationSequence
{
    public bool turnOffObjectsAtStart = true;
    public List<AnimationSequenceData> sequenceDatas = [];
    public bool isPaused;

    /// <summary>Hides every step's animator object (when asked), then runs the steps in order.</summary>
    public IEnumerator StartAnimation()
    {
        if (turnOffObjectsAtStart)
        {
            foreach (var step in sequenceDatas)
            {
                if (step.animator != null && step.animator.IsAlive)
                {
                    step.animator.sceneObject.SetActive(false);
                }
            }
        }

        for (var i = 0; i < sequenceDatas.Count; i++)
        {
            var step = sequenceDatas[i];
            yield return new WaitSeconds(step.delay);
            if (step.animator != null && step.animator.IsAlive)
            {
                step.animator.sceneObject.SetActive(true);
                step.animator.SetTrigger(step.trigger);
            }

            step.endAction?.Invoke();
            while (isPaused)
            {
                yield return null;
            }
        }
    }

    public void Pause() => isPaused = true;

    public void Unpause() => isPaused = false;
}
