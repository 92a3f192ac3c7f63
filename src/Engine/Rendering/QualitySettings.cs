namespace Garden.Engine.Rendering;

/// <summary>The graphics quality level of the current world: recorded only, it changes nothing.</summary>
public static class QualitySettings
{
    public static int GetQualityLevel() => RenderingState.Current.QualityLevel;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => RenderingState.Current.SetQualityLevel(level);

    /// <summary>Every level set, oldest first.</summary>
    public static IReadOnlyList<int> Changes => RenderingState.Current.QualityChanges;
}
