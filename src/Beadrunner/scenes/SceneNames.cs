/*
 * Holds the scene names as compile-time constants, usable in switch cases.
 */
namespace Beadrunner.Scenes;

public static class SceneNames
{
    public const string Boot = "boot";
    public const string Game = "game";
}
