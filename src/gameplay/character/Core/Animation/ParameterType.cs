namespace Ztl_ThirdPerson;

/// <summary>The kind of value an animation event's argument carries.</summary>
public enum ParameterType
{
    Integer = 0,
    Float = 1,
    String = 2,
    Boolean = 3,
    Vector2 = 4,
    Vector3 = 5,
    SceneObject = 6,
    HumanBodyBone = 7,
    Component = 8,
    Color = 9,
    AnimationCurve = 10,
    AudioClip = 11,
    Texture = 12,
    Material = 13,
    Sprite = 14,
    LayerMask = 15,
    Object = 16,
    CameraSettings = 17,
}
