/// <summary>Keys of the camera shake on player death; both are plain.</summary>
public enum CameraEM
{
    /// <summary>Stop the shake.</summary>
    StopShake = 0,
    /// <summary>Start the shake.</summary>
    StartShake = 1,
}
