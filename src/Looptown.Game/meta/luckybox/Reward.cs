/*
 * Stages one reward from its appearance to its payout. Initialize must come first: it stores the
 * data and builds the item model, or the heap with its hidden coins; Appear and Collect do nothing
 * without that data. Appear runs a sequence that lifts and grows the reward, then asks the
 * lucky-box screen for its continue button. That sequence also sets the spinning and pulsing
 * flags, which FixedUpdate turns into motion. Collect bursts the coins or grants the item, then
 * calls back and saves.
 */
using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;
using Looptown.Services;
using Looptown.UI;

namespace Looptown.Meta;

/// <summary>Shows the reward above the opened box and pays it out: a heap of coins that bursts, or a skin.</summary>
public sealed class Reward : Component
{
    public AnimationCurve rewardAppearCurve = Tarnel.Math.Curves.CreateSmoothCurve(1f);
    public RewardData? rewardData;
    public List<Coin> coins = [];
    public int valuePerCoin;
    public Vec3 rotation;
    /// <summary>
    /// Added to the resting place, which is one unit above the box.
    /// </summary>
    public Vec3 offset;
    public SceneObject? rewardObject;

    /// <summary>The item's model, shown spinning for an item reward; set by content.</summary>
    public Func<string, Transform, SceneObject?>? makeItemModel;

    /// <summary>Where the burst coins fly before the counter takes them.</summary>
    public Transform? coinTarget;

    /// <summary>
    /// Degrees per second about the vertical axis.
    /// </summary>
    private float spinSpeed;
    private bool spinning;
    private bool pulsing;
    private float pulseT;
    private bool pulseRising = true;
    private SceneObject? itemObject;

    /// <summary>The world's reward object.</summary>
    public static Reward? instance { get => GameSession.current.meta.reward; private set => GameSession.current.meta.reward = value; }

    /// <summary>How many coins a coin reward bursts into: a tenth below 100, else ten.</summary>
    public static int CoinCount(int coinReward) => coinReward < 100 ? coinReward / 10 : 10;

    /// <summary>
    /// Call once per reward, after makeItemModel and coinTarget are set, since both are read here.
    /// Null data or an unknown type throws.
    /// </summary>
    public void Initialize(RewardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        rewardData = data;
        switch (data.rewardType)
        {
            case RewardType.Item:
                // Without a maker the item simply has no model; Collect still grants it by name.
                if (makeItemModel != null)
                {
                    itemObject = makeItemModel(data.rewardName, transform);
                }

                break;
            case RewardType.Coins:
                var templates = The.resources.templates;
                if (templates.pounchOfCoins != null)
                {
                    rewardObject = SceneObject.Instantiate(templates.pounchOfCoins, transform, transform.position, Quaternion.Identity);
                }

                var n = CoinCount(data.coinReward);
                // 150 gives ten coins of 15, and 80 gives eight of 10. Below 10 the count is zero,
                // and the test avoids dividing by it.
                valuePerCoin = n == 0 ? 0 : data.coinReward / n;
                for (var i = 0; i < n && templates.coin != null; i++)
                {
                    var yaw = Quaternion.CreateFromAxisAngle(Vec3.UnitY, GameRandom.Range(0, 360) * Mathf.Deg2Rad);
                    var coin = SceneObject.Instantiate(templates.coin, transform, transform.position, yaw);
                    if (coin.body != null)
                    {
                        // Kinematic until the burst, so physics does not pull the coins away from
                        // the heap they wait in.
                        coin.body.isKinematic = true;
                    }

                    // The coins hold the transform itself, so Collect can still move the target
                    // afterwards.
                    coin.flyTarget = coinTarget;
                    coin.sceneObject.SetActive(false);
                    coins.Add(coin);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException("rewardType", data.rewardType, "Unknown reward type");
        }

        rotation = new Vec3(0f, 180f, 0f);
    }

    public void Appear() => MetaHost.Run(this, AppearSequence());

    public void Collect()
    {
        if (rewardData == null)
        {
            return;
        }

        if (rewardData.rewardType == RewardType.Coins)
        {
            var effect = The.resources.effects.luckyBoxExplosion;
            var at = rewardObject?.transform.position ?? transform.position;
            if (effect != null && Toolkit.ObjectPooling.Instance is { IsAlive: true } pooling)
            {
                // Keeps its world position while joining the reward.
                pooling.GetEffectObject(effect, at).transform.SetParent(transform, true);
            }

            rewardObject?.SetActive(false);
            The.resources.sounds.coinExplosion?.Play();
            LuckyBox.current?.starParticles?.Stop();

            // The coins head for the counter's corner of the screen, just in front of the camera.
            if (coinTarget != null && The.camera.camera is { } view)
            {
                // A tenth of the way across, 95% of the way up and 3 units ahead; placed before
                // the coins are sent off.
                coinTarget.position = view.ViewportToWorldPoint(new Vec3(0.1f, 0.95f, 3f));
            }
            foreach (var coin in coins)
            {
                // Loose coins fly free of the spinning heap.
                coin.transform.SetParent(transform.parent, true);
                coin.sceneObject.SetActive(true);
                if (coin.body != null)
                {
                    // Released first, because a kinematic body does not move by its velocity. The
                    // added upward speed of at least 5 lifts the burst, and the drag then slows
                    // it.
                    coin.body.isKinematic = false;
                    coin.body.velocity = (RandomDirection() * GameRandom.Range(3, 6)) + new Vec3(0f, GameRandom.Range(5, 8), 0f);
                    coin.body.drag = 2f;
                }

                coin.Collect(valuePerCoin);
            }
        }
        else
        {
            // Owned, and worn in its own place: a body as currentSkinName, a paint, road or horn in the preferences.
            ShopCatalog.Grant(rewardData.rewardName);
            The.resources.sounds.rewardSound?.Play();
            GameServices.sdk.TrackItem(rewardData.rewardName);
        }

        // Runs before the save, so changes the callback makes to the save data are written too.
        rewardData.onCollectCallback?.Invoke();
        Var.gameSaveData.Save();
    }

    /// <summary>A random direction; the rare zero draw points up rather than nowhere.</summary>
    internal static Vec3 RandomDirection()
    {
        var v = GameRandom.insideUnitSphere;
        // Normalizing a zero vector would give NaN, hence the length test.
        return v.LengthSquared() > 1e-8f ? Vec3.Normalize(v) : Vec3.UnitY;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer reward may already have taken the slot in its Awake; only the holder may clear
        // it.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void FixedUpdate()
    {
        var step = Time.fixedDeltaTime;
        if (spinning)
        {
            // At 100 degrees per second a coin heap turns once in 3.6 seconds; an item, at 200, in
            // 1.8.
            transform.rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, spinSpeed * step * Mathf.Deg2Rad) * transform.rotation;
        }

        if (pulsing)
        {
            // The clamp lands exactly on 0 or 1, so the equality test below reliably turns the
            // pulse round, about one second each way.
            pulseT = Math.Clamp(pulseT + (pulseRising ? step : -step), 0f, 1f);
            if (pulseT is 0f or 1f)
            {
                pulseRising = !pulseRising;
            }

            transform.localScale = Vec3.One * Mathf.Lerp(1.15f, 1.2f, pulseT);
        }
    }

    private IEnumerator AppearSequence()
    {
        var data = rewardData;
        if (data == null)
        {
            yield break;
        }

        var box = LuckyBox.current;
        // With no box, the reward rises from half a unit below to its resting place relative to
        // its own position.
        var end = (box != null ? box.transform.position : transform.position) + Vec3.UnitY + offset;
        var start = end + new Vec3(0f, -0.5f, 0f);
        transform.position = start;
        sceneObject.SetActive(true);
        transform.localRotation = Mathf.Euler(rotation.X, rotation.Y, rotation.Z);
        var text = (MetaScreens.Find(typeof(LuckyBoxScreen)) as LuckyBoxScreen)?.coinAmount;
        var isCoins = data.rewardType == RewardType.Coins;
        if (text != null)
        {
            // The amount is shown for coins only, and starts tiny so that it grows along with the
            // heap.
            text.sceneObject.SetActive(isCoins);
            text.transform.localScale = Vec3.One * 0.05f;
        }

        var endScale = isCoins ? 1.15f : 2.7f;
        spinSpeed = isCoins ? 100f : 200f;
        spinning = true;
        var t = 0f;
        while (t < 1f)
        {
            // Two per second makes the rise last half a second; the cap ensures the last pass
            // evaluates the curve at exactly 1.
            t = MathF.Min(t + (2f * Time.deltaTime), 1f);
            var a = rewardAppearCurve.Evaluate(t);
            // Coins grow from 0.115 to 1.15. Unclamped, so a curve that goes past 1 overshoots
            // before settling.
            transform.localScale = Vec3.One * Mathf.LerpUnclamped(0.1f * endScale, endScale, a);
            transform.position = Mathf.LerpUnclamped(start, end, a);
            if (text != null)
            {
                text.transform.localScale = Vec3.One * a;
            }

            yield return null;
        }

        // Only now, since the growth above and the pulse both write the scale. The pulse starts at
        // 1.15, where the coins' growth ends, so there is no jump; an item at 2.7 would shrink, so
        // it does not pulse.
        pulsing = isCoins;
        (MetaScreens.Find(typeof(LuckyBoxScreen)) as LuckyBoxScreen)?.ContinueAppear("claim");
    }
}
