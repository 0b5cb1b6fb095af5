/*
 * Stores one argument for a method called by name. The type field picks which value field counts,
 * and GetValue hands that one over as an object. InvokeCustomAnimationEvent places the results
 * after the character's object, in list order, and passes them to the method through reflection.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Ztl_ThirdPerson;

public sealed partial class AnimationEventData
{
    /// <summary>One typed argument of an animation event: its kind, and a field for each kind of value.</summary>
    public sealed class ParameterData
    {
        /// <summary>
        /// Defaults to Integer, so an untouched record yields 0 rather than null.
        /// </summary>
        public ParameterType type;
        public int intValue;
        public float floatValue;
        public string stringValue = "";
        public bool boolValue;
        public Vector2 vector2Value;
        public Vector3 vector3Value;
        public SceneObject? sceneObjectValue;
        public HumanBone humanBodyBoneValue;
        public Component? componentValue;
        public Color colorValue;
        public Curve? animationCurveValue;
        public AudioClip? audioClipValue;
        public Texture2D? textureValue;
        public Material? materialValue;
        public Sprite? spriteValue;

        /// <summary>A bit per physics layer.</summary>
        public int layerMaskValue;
        public object? _object;
        public CameraSettings? cameraSettings;

        /// <summary>Editor label only.</summary>
        public string parameterName = "";

        /// <summary>
        /// Reads only the field that type selects: with type Float, floatValue 0.5 and intValue 3,
        /// the result is a boxed float 0.5. The boxed type must suit the handler's parameter, or
        /// the reflected call throws and its caller swallows the exception. A layer mask arrives as
        /// a plain int, and an unlisted kind gives null.
        /// </summary>
        public object? GetValue() =>
            type switch
            {
                ParameterType.Integer => intValue,
                ParameterType.Float => floatValue,
                ParameterType.String => stringValue,
                ParameterType.Boolean => boolValue,
                ParameterType.Vector2 => vector2Value,
                ParameterType.Vector3 => vector3Value,
                ParameterType.SceneObject => sceneObjectValue,
                ParameterType.HumanBodyBone => humanBodyBoneValue,
                ParameterType.Component => componentValue,
                ParameterType.Color => colorValue,
                ParameterType.AnimationCurve => animationCurveValue,
                ParameterType.AudioClip => audioClipValue,
                ParameterType.Texture => textureValue,
                ParameterType.Material => materialValue,
                ParameterType.Sprite => spriteValue,
                ParameterType.LayerMask => layerMaskValue,
                ParameterType.Object => _object,
                ParameterType.CameraSettings => cameraSettings,
                _ => null,
            };
    }
}
