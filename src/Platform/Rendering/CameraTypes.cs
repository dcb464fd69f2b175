namespace Zendro.Platform;

/// <summary>What a camera fills its viewport with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>A sky gradient (the ambient sky colours of the render settings), and depth.</summary>
    Skybox = 1,
    /// <summary>The camera's background colour, and depth.</summary>
    SolidColor = 2,
    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    Depth = 3,
    /// <summary>Nothing is cleared.</summary>
    Nothing = 4,
}

/// <summary>Which eye a camera draws for; on the desktop the left and right eyes are the window's halves.</summary>
public enum StereoTargetEyeMask
{
    /// <summary>Not an eye camera: the whole target.</summary>
    None = 0,
    Left = 1,
    Right = 2,
    /// <summary>Both eyes: the whole target, or a pair of eye views side by side when stereo is on.</summary>
    Both = 3,
}

/// <summary>One eye of a stereo pair, or the single view of a mono camera.</summary>
public enum CameraEye
{
    Mono,
    Left,
    Right,
}
