using Looptown.UI;

namespace Looptown.Meta;

/// <summary>The missions panel; it has no behaviour beyond opening and closing.</summary>
public sealed class MissionsScreen : MenuScreen
{
}
