/*
 * Passes each load, argument unchanged, to the resources of whichever world is current at that
 * moment; nothing is kept here, so the answer follows World.Current.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Assets;

/// <summary>The current world's resources, in the engine's familiar shape.</summary>
public static class Resources
{
    public static SceneObject? Load(string path) => World.Current.Resources.LoadTemplate(path);

    public static TextAsset? LoadText(string path) => World.Current.Resources.LoadText(path);

    public static Sprite? LoadSprite(string name) => World.Current.Resources.LoadSprite(name);

    public static AudioClip? LoadAudioClip(string name) => World.Current.Resources.LoadAudioClip(name);
}
