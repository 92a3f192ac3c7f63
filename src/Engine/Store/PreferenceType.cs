namespace Garden.Engine.Store;

/// <summary>The type a stored key holds. The numbers are written to the profile file: never renumber.</summary>
public enum PreferenceType
{
    Text = 1,
    Int = 2,
    Float = 3,
}
