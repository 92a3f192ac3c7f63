namespace Garden.Game.Ui;

/// <summary>Which cameras <see cref="UIManager.ChangeLocalPosToParent"/> projects with and places with.</summary>
public enum CameraType
{
    /// <summary>The battle camera projects and is also the rectangle's camera.</summary>
    WorldToWorld = 0,

    /// <summary>The battle camera projects; the UI camera places.</summary>
    WorldToUI = 1,

    /// <summary>The UI camera does both.</summary>
    UIToUI = 2,
}
