/*
 * Kinds of prize a chest can draw from the bag.
 */
namespace Looptown.Meta;

public enum PrizeType
{
    Balls = 0,
    Currency = 1,
    Item = 2,
}
