using System.Globalization;
using Looptown.Toolkit.Effects;
using Looptown.Toolkit.Sound;

namespace Looptown.Toolkit;

/// <summary>Pools, sound managers and level shots: their state for one session.</summary>
public sealed class ToolkitState
{
    public ObjectPooling? objectPooling;
    public ParticleEffectPooler? particleEffectPooler;
    public SoundManager? soundManager;
    public AudioManager? audioManager;

    /// <summary>The clip player's mute (<see cref="AudioManager.mute"/>).</summary>
    public bool mute;

    /// <summary>A run of level shots is going on; it outlives the scene reloads between levels.</summary>
    public bool takingScreenShots;

    /// <summary>Level shots taken in the current run.</summary>
    public int screenShotsTaken;

    /// <summary>How numbers are written (<see cref="Tarnel.Math.numberFormat"/>).</summary>
    public NumberFormatInfo numberFormat = NumberFormatInfo.InvariantInfo;
}
