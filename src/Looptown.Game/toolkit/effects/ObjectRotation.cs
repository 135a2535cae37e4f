using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>
/// Spins an object: a fixed pose, a spin of degrees per second, or a spin in local space whose
/// angles are the step of each 120th of a second (held in time, so it spins alike at any frame rate).
/// </summary>
public sealed class ObjectRotation : Component
{
    public float xAngle;
    public float yAngle;
    public float zAngle;
    public bool staticRotation;
    public bool independentRotation;
    public Quaternion startRotation = Quaternion.Identity;

    protected override void Start() => startRotation = Quaternion.Identity;

    protected override void Update()
    {
        if (staticRotation)
        {
            transform.rotation = Mathf.Euler(xAngle, yAngle, zAngle);
        }
        else if (independentRotation)
        {
            var dt = Time.deltaTime;
            startRotation *= Mathf.Euler(xAngle * dt, yAngle * dt, zAngle * dt);
            transform.rotation = startRotation;
        }
        else
        {
            var dt = Time.deltaTime;
            transform.Rotate(new Vec3(FrameBlend.Step(xAngle, dt), FrameBlend.Step(yAngle, dt), FrameBlend.Step(zAngle, dt)));
        }
    }
}
