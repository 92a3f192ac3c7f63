namespace Garden.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}
