/*
 * Decides whether a scene load replaces the loaded scenes or joins them.
 */
namespace Garden.Engine.Scenes;

public enum LoadSceneMode
{
    Single,
    /// <summary>
    /// Leaves the active scene unchanged.
    /// </summary>
    Additive,
}
