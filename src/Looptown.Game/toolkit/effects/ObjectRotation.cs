using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>Spins an object: a fixed pose, a frame-rate-independent spin, or a fixed step per frame in local space.</summary>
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
            transform.Rotate(new Vec3(xAngle, yAngle, zAngle));
        }
    }
}
