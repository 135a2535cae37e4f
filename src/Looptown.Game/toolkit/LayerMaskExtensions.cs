namespace Looptown.Toolkit;

public static class LayerMaskExtensions
{
    /// <summary>Whether bit <paramref name="layer"/> (taken modulo 32) is set in the mask.</summary>
    public static bool Contains(this int mask, int layer) => mask == (mask | (1 << layer));
}
