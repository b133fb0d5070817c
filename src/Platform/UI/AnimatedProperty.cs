namespace BumpyRoad.Platform;

/// <summary>What a clip track drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local scale x and y together.</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>The layout's anchored position (the local position for an object without a layout).</summary>
    PositionX,
    PositionY,

    /// <summary>Rotation about z in degrees.</summary>
    Rotation,

    /// <summary>The canvas group's alpha if the object has one, else its graphic's colour alpha.</summary>
    Alpha,

    /// <summary>Active when the value is 0.5 or more.</summary>
    Active,

    /// <summary>A filled image's fill amount.</summary>
    FillAmount,
}
