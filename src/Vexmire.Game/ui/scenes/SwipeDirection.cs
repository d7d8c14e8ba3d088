/*
 * Names the four ways SwipeHandTutorial can slide its hand.
 */
namespace Game.UI;

public enum SwipeDirection { Left = 0, Right = 1, Up = 2, Down = 3 }
