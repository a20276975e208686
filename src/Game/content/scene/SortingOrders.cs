/*
 * Fixes the drawing order of world sprites as plain integers, lower ones behind. Templates also
 * uses neighbouring values, such as Bombs - 1 and Astronaut + 1, so new entries should stay clear
 * of 9, 11, 19 and 21.
 */
namespace Upblast.Game.Content;

/// <summary>Drawing order of the world's sprites, back to front.</summary>
internal static class SortingOrders
{
    public const int FarBody = -105;
    public const int BackdropStars = -100;
    public const int Comet = -95;
    public const int MirroredRamp = -61;
    public const int TopRamp = -60;
    public const int StartRamp = -50;
    public const int Transition = -45;
    public const int FinishLine = -10;
    public const int Obstacles = 0;
    public const int Collectibles = 5;
    public const int Ghost = 7;
    public const int Astronaut = 10;
    public const int Bombs = 20;
    public const int WallRims = 30;
}
