namespace Looptown.Engine;

/// <summary>What a draw item is.</summary>
public enum UIDrawKind
{
    Image = 0,
    Text = 1,
}
