namespace Thrusters.Platform.Media;

/// <summary>What an animation track writes.</summary>
public enum AnimationProperty
{
    /// <summary>Local position: [x, y] keeps z, or [x, y, z].</summary>
    Position,

    /// <summary>Local scale: [x, y] keeps z, or [x, y, z].</summary>
    Scale,

    /// <summary>Local rotation about z in degrees.</summary>
    Rotation,

    /// <summary>The colour of the object's sprite renderer or image.</summary>
    Color,

    /// <summary>The sprite of the object's sprite renderer or image; keys change it without blending.</summary>
    Sprite,

    /// <summary>The object's active flag; keys change it without blending.</summary>
    Active,

    /// <summary>A number, bool, colour or vector property of a named component ("Image.fillAmount").</summary>
    Member,
}
