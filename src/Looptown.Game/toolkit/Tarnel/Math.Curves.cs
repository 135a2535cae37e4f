using Looptown.Engine;

namespace Tarnel;

public static partial class Math
{
    /// <summary>
    /// Ready-made two-key curves from time 0 to 1. The properties give a fresh curve of height 1
    /// each time, so a caller that edits its curve never changes anyone else's.
    /// </summary>
    public static class Curves
    {
        public static AnimationCurve straight => CreateStraightCurve(1f);

        public static AnimationCurve linear => CreateLinearCurve(1f);

        public static AnimationCurve smooth => CreateSmoothCurve(1f);

        public static AnimationCurve easeIn => CreateEaseInCurve(1f);

        public static AnimationCurve easeOut => CreateEaseOutCurve(1f);

        public static AnimationCurve CreateStraightCurve(float height) =>
            new(new Keyframe(0f, height, 0f, 0f), new Keyframe(1f, height, 0f, 0f));

        public static AnimationCurve CreateLinearCurve(float height) =>
            new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, height, 1f, 1f));

        public static AnimationCurve CreateSmoothCurve(float height) =>
            new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, height, 0f, 0f));

        public static AnimationCurve CreateEaseInCurve(float height) =>
            new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, height, 1f, 1f));

        public static AnimationCurve CreateEaseOutCurve(float height) =>
            new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, height, 0f, 0f));
    }
}
