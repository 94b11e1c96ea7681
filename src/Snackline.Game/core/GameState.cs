/*
 * The phases a GameManager can be in; it starts in Menu.
 */
namespace Snackline.Game;

public enum GameState { Menu = 0, Ordering = 1, Preparing = 2 }
