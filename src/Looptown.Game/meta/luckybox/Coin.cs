using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>One collectable coin of a coin reward: spins, bounces on the floor, then flies to the counter.</summary>
public sealed class Coin : Component
{
    public float rotationSpeed = 700f;
    public Rigidbody? body;
    public AnimationCurve stopCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);
    public AnimationCurve moveCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);
    public float minDelay = 0.4f;
    public float maxDelay = 0.75f;
    public float scale = 1f;

    /// <summary>Where the coin flies before the counter takes its value; none shrinks it where it is.</summary>
    public Transform? flyTarget;

    /// <summary>The coin's value reached the balance.</summary>
    public bool collected { get; private set; }

    public void Collect(double coinValue) => MetaHost.Run(this, CollectSequence(coinValue));

    protected override void Awake() => body ??= GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var step = Time.fixedDeltaTime;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, rotationSpeed * step * Mathf.Deg2Rad) * transform.rotation;
        if (scale < 1f && body is { isKinematic: false } rb)
        {
            rb.velocity -= Physics.gravity * (1f - scale) * step;
        }
    }

    private IEnumerator CollectSequence(double coinValue)
    {
        yield return new WaitSeconds(GameRandom.Range(minDelay, maxDelay));

        // The coin settles in the air before it flies off.
        var t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(t + (4f * Time.deltaTime), 1f);
            if (body != null)
            {
                body.drag = Mathf.Lerp(0f, 10f, stopCurve.Evaluate(t));
            }

            yield return null;
        }

        if (body != null)
        {
            body.isKinematic = true;
        }

        if (!IsAlive)
        {
            yield break;
        }

        var from = transform.position;
        yield return GameUI.FieldCoinFlyAnimation(transform, coinValue, 4f, moveCurve, flyTarget);
        collected = true;
        // A coin still flying while the scene is torn down pays straight into the balance.
        if (The.gameUI is { IsAlive: true } hub)
        {
            hub.CurrencyAddAnimation(flyTarget?.position ?? from, true, coinValue);
        }
        else
        {
            Save.Var.gameSaveData.currency.AddCoins(coinValue);
        }
    }
}
