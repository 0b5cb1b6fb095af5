/*
 * Drives a per-frame blur from what the camera saw a frame earlier. RenderImage rechecks the
 * resources, sizes the velocity and tile targets, loads the material and leaves the passes to
 * Draw. The CameraMotion filter skips the velocity pass and takes one direction for the whole
 * picture from BlurDirection. The prev fields carry the last view between frames, so matrices and
 * direction must be read from them before Remember overwrites them. Disabling drops the materials
 * and the helper camera, which CheckResources and TmpCamera make again when needed.
 */
using Kerbside.Engine.Rendering.Effects;

namespace Glimra.Effects;

/// <summary>
/// Blurs the picture along the motion of what it shows: each pixel's screen velocity is worked out from the
/// depth and the camera's matrices now and a frame ago, gathered into tiles of the largest velocity and their
/// neighbourhoods, and the picture is smeared along it by the chosen filter.
/// </summary>
public sealed class CameraMotionBlur : PostEffectsBase
{
    public MotionBlurFilter filterType = MotionBlurFilter.Reconstruction;
    public bool preview;
    public Vector3 previewScale = Vector3.One;
    public float movementScale;
    public float rotationScale = 1f;

    /// <summary>Longest smear in pixels; also the tile size.</summary>
    public float maxVelocity = 8f;

    /// <summary>Slower motion than this, in pixels, is not blurred.</summary>
    public float minVelocity = 0.1f;

    /// <summary>Share of a frame's motion that is smeared, as a shutter open that long.</summary>
    public float velocityScale = 0.375f;

    /// <summary>Depth difference, as a share of the view's range, over which near things hide far ones softly.</summary>
    public float softZDistance = 0.005f;

    /// <summary>Velocities are worked out at 1/this of the picture's size; at least 1.</summary>
    public int velocityDownsample = 1;
    public int excludeLayers;
    public SceneObject? tmpCam;
    public ImageShader? shader;
    public ImageShader? dx11MotionBlurShader;
    public ImageShader? replacementClear;
    public Material? motionBlurMaterial;
    public Material? dx11MotionBlurMaterial;
    private Material? clearMaterial;
    public Texture2D? noiseTexture;
    public float jitter = 0.05f;
    public bool showVelocity;
    public float showVelocityScale = 1f;
    public Matrix4x4 currentViewProjMat;
    public Matrix4x4[] currentStereoViewProjMat = new Matrix4x4[2];
    public Matrix4x4 prevViewProjMat;
    public Matrix4x4[] prevStereoViewProjMat = new Matrix4x4[2];
    public int prevFrameCount;
    public bool wasActive;
    public Vector3 prevFrameForward = Vectors.Forward;
    public Vector3 prevFrameUp = Vectors.Up;
    public Vector3 prevFramePos = Vector3.Zero;
    public Camera? _camera;

    /// <summary>
    /// Caps maxVelocity for the reconstruction filters, and for ReconstructionDX11 only when it
    /// falls back to the ordinary material.
    /// </summary>
    public const float MAX_RADIUS = 10f;

    private static readonly int Velocity = ShaderProperty.Id("_MotionBlurVelocity");
    private static readonly int TileMax = ShaderProperty.Id("_MotionBlurTileMax");
    private static readonly int NeighbourMax = ShaderProperty.Id("_MotionBlurNeighbourMax");

    public override bool CheckResources()
    {
        // The outcome of these checks is read through isSupported, not the return value: a failure
        // clears it, and the base's OnEnable sets it again.
        CheckSupport(true, true);
        motionBlurMaterial = CheckShaderAndCreateMaterial(shader, motionBlurMaterial);
        // With this filter chosen on a compute platform, a missing or unsupported shader turns the
        // whole effect off; without compute, the ordinary passes take over.
        if (supportDX11 && filterType == MotionBlurFilter.ReconstructionDX11)
            dx11MotionBlurMaterial = CheckShaderAndCreateMaterial(dx11MotionBlurShader, dx11MotionBlurMaterial);
        if (!isSupported)
            ReportAutoDisable();
        return isSupported;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _camera ??= Owner.Get<Camera>();
        wasActive = Owner.ActiveInHierarchy;
        currentStereoViewProjMat = new Matrix4x4[2];
        prevStereoViewProjMat = new Matrix4x4[2];
        if (_camera is not null)
            currentViewProjMat = ViewProjection(_camera);
        // Starting with both matrices equal gives no velocity until the camera moves, instead of
        // measuring the first frame against an empty matrix.
        prevViewProjMat = currentViewProjMat;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _camera ??= Owner.Get<Camera>();
        if (_camera is not null)
            _camera.depthTextureMode |= DepthTextureMode.Depth;
    }

    protected override void OnDisable()
    {
        motionBlurMaterial = null;
        dx11MotionBlurMaterial = null;
        clearMaterial = null;
        if (tmpCam is not null)
        {
            tmpCam.Destroy();
            tmpCam = null;
        }
    }

    public override void RenderImage(ImageEffectContext context, RenderTarget source, RenderTarget destination)
    {
        var cmd = context.Commands;
        var camera = _camera ??= context.Camera;
        if (!CheckResources() || motionBlurMaterial is null)
        {
            cmd.Blit(source, destination);
            return;
        }
        // Moves the remembered position three quarters of the way to the present one, so
        // BlurDirection sees a shortened travel: from (10, 0, 0) to (14, 0, 0) it becomes (13, 0,
        // 0), leaving 1 of the 4 units.
        if (filterType == MotionBlurFilter.CameraMotion)
            prevFramePos = SlerpPosition(prevFramePos, camera.Transform.Position, 0.75f);

        velocityDownsample = Math.Max(1, velocityDownsample);
        var format = GraphicsCaps.SupportsRGHalf ? RenderTargetFormat.RGHalf : RenderTargetFormat.ARGBHalf;
        int vw = CeilDiv(context.Width, velocityDownsample),
            vh = CeilDiv(context.Height, velocityDownsample);
        bool dx11 = filterType == MotionBlurFilter.ReconstructionDX11 && dx11MotionBlurMaterial is not null;
        // At least 2 keeps the tile size k from being zero. Both limits are stored in the public
        // field, so a setting of 20 under Reconstruction stays 10 even when another filter is
        // chosen later.
        maxVelocity = MathF.Max(maxVelocity, 2f);
        if (
            filterType is MotionBlurFilter.Reconstruction or MotionBlurFilter.ReconstructionDisc
            || (filterType == MotionBlurFilter.ReconstructionDX11 && !dx11)
        )
            maxVelocity = MathF.Min(maxVelocity, MAX_RADIUS);
        int k = (int)maxVelocity;
        // Rounding up gives the leftover pixels at the edge a tile of their own: a 1001-pixel
        // width at downsample 2 makes 501 velocities, and with k = 8 those make 63 tiles.
        int tw = CeilDiv(vw, k),
            th = CeilDiv(vh, k);
        RenderTargetDescriptor Shape(int w, int h) => new(w, h, format) { Filter = TargetFilter.Point };

        currentViewProjMat = ViewProjection(camera);
        // If the object was inactive when last checked, the current view becomes the previous one,
        // so a jump made meanwhile is not smeared. Remember copies currentViewProjMat, which must
        // therefore be fresh.
        if (!wasActive && Owner.ActiveInHierarchy)
            Remember(camera);
        wasActive = Owner.ActiveInHierarchy;

        var m = motionBlurMaterial;
        Matrix4x4.Invert(currentViewProjMat, out var inverse);
        m.SetMatrix("_InvViewProj", inverse);
        m.SetMatrix("_PrevViewProj", prevViewProjMat);
        // With row vectors the product reads left to right: present clip space to world, then to
        // last frame's clip space. A camera that has not moved gives about the identity, hence no
        // motion.
        m.SetMatrix("_ToPrevViewProjCombined", inverse * prevViewProjMat);
        // Both operands are whole numbers, so the division drops the fraction: 1920 / 240 gives 8,
        // while 501 / 63 gives 7.
        float kInPaper = vw / tw;
        m.SetFloat("_MaxVelocity", kInPaper);
        m.SetFloat("_MaxRadiusOrKInPaper", kInPaper);
        SetSampling(m);
        m.SetTarget("_TileTexDebug", RenderTarget.Temporary(TileMax));

        cmd.GetTemporary(Velocity, Shape(vw, vh));
        cmd.GetTemporary(TileMax, Shape(tw, th));
        cmd.GetTemporary(NeighbourMax, Shape(tw, th));
        if (filterType != MotionBlurFilter.CameraMotion)
        {
            cmd.Blit(source, RenderTarget.Temporary(Velocity), m, 0);
            // Has to follow pass 0, which fills the whole target and would overwrite what is drawn
            // here. A mask of 0 skips the step.
            if (excludeLayers != 0 && replacementClear is { IsSupported: true })
            {
                clearMaterial ??= new Material(replacementClear.Name, replacementClear.Name);
                cmd.DrawRenderers(TmpCamera(camera), RenderTarget.Temporary(Velocity), clearMaterial);
            }
        }
        else
            m.SetVector("_BlurDirectionPacked", BlurDirection(camera, context.Width));

        // Runs after the matrices and the blur direction are set, as both need the old view. A
        // second render in the same frame skips it, and preview holds the remembered view still.
        if (!preview && Time.FrameCount != prevFrameCount)
        {
            prevFrameCount = Time.FrameCount;
            Remember(camera);
        }

        if (showVelocity)
        {
            m.SetFloat("_DisplayVelocityScale", showVelocityScale);
            cmd.Blit(RenderTarget.Temporary(Velocity), destination, m, 1);
        }
        else
            Draw(cmd, source, destination, dx11, k);

        cmd.ReleaseTemporary(Velocity);
        cmd.ReleaseTemporary(TileMax);
        cmd.ReleaseTemporary(NeighbourMax);
    }

    /// <summary>
    /// The hidden camera that sees only the excluded layers, from where <paramref name="camera"/> stands and
    /// with its settings; it never draws by itself.
    /// </summary>
    private Camera TmpCamera(Camera camera)
    {
        string name = "_" + camera.Owner.Name + "_MotionBlurTmpCam";
        tmpCam ??= World.Find(name) ?? new SceneObject(name);
        var aux = tmpCam.Get<Camera>() ?? tmpCam.Add<Camera>(c => c.Enabled = false);
        tmpCam.Transform.Position = camera.Transform.Position;
        tmpCam.Transform.Rotation = camera.Transform.Rotation;
        tmpCam.Transform.LocalScale = camera.Transform.LocalScale;
        aux.fieldOfView = camera.fieldOfView;
        aux.nearClip = camera.nearClip;
        aux.farClip = camera.farClip;
        aux.viewport = camera.viewport;
        aux.orthographic = camera.orthographic;
        aux.orthographicSize = camera.orthographicSize;
        aux.renderingPath = camera.renderingPath;
        aux.allowHDR = camera.allowHDR;
        aux.depth = camera.depth;
        aux.cullingMask = excludeLayers;
        aux.Enabled = false;
        aux.depthTextureMode = DepthTextureMode.None;
        // Keeps the velocities already in the target, since this camera's objects are drawn over
        // them.
        aux.clear = CameraClear.Nothing;
        return aux;
    }

    /// <summary>The chosen filter's passes, from the velocities to the blurred picture.</summary>
    private void Draw(CommandBuffer cmd, RenderTarget source, RenderTarget destination, bool dx11, int tileSize)
    {
        var m = motionBlurMaterial!;
        var v = RenderTarget.Temporary(Velocity);
        var t = RenderTarget.Temporary(TileMax);
        var n = RenderTarget.Temporary(NeighbourMax);
        // The floor keeps the depth range sent to the shaders above zero even when softZDistance
        // is 0 or negative.
        float softZ = MathF.Max(softZDistance, 0.00025f);
        switch (filterType)
        {
            case MotionBlurFilter.ReconstructionDX11 when dx11:
                var d = dx11MotionBlurMaterial!;
                SetSampling(d);
                d.SetFloat("_SoftZDistance", softZ);
                d.SetFloat("_MaxRadiusOrKInPaper", tileSize);
                cmd.Blit(v, t, d, 0);
                cmd.Blit(t, n, d, 1);
                cmd.Blit(source, destination, d, 2);
                break;
            // ReconstructionDX11 lands here when its own material is not available. Each pass
            // reads the one before, velocities to tile maxima to neighbourhood maxima to picture,
            // so their order is fixed.
            case MotionBlurFilter.Reconstruction:
            case MotionBlurFilter.ReconstructionDX11:
            case MotionBlurFilter.ReconstructionDisc:
                m.SetFloat("_SoftZDistance", softZ);
                cmd.Blit(v, t, m, 2);
                cmd.Blit(t, n, m, 3);
                cmd.Blit(source, destination, m, filterType == MotionBlurFilter.ReconstructionDisc ? 7 : 4);
                break;
            case MotionBlurFilter.CameraMotion:
                cmd.Blit(source, destination, m, 6);
                break;
            default:
                cmd.Blit(source, destination, m, 5);
                break;
        }
    }

    /// <summary>
    /// The smear of the camera's own motion, in pixels: x and y from its turn (up and forward against a frame
    /// ago), z its roll into radial blur, w its travel forward as a zoom, all scaled by the picture's width.
    /// </summary>
    private Vector4 BlurDirection(Camera camera, int width)
    {
        var transform = camera.Transform;
        float fov = camera.fieldOfView;
        if (preview)
            return new Vector4(previewScale.Y, previewScale.X, 0f, previewScale.Z) * 0.5f * fov;
        float u = Vector3.Dot(transform.Up, Vectors.Up);
        Vector3 d = prevFramePos - transform.Position;
        // The turn as a share of the field of view, in pixels, times 0.75: an angle of 1/60 of the
        // view at width 1920 gives 24. Below, u splits it: an upright camera (u = 1) puts it all
        // in y, one lying on its side (u = 0) all in z.
        float turn = Vectors.Angle(transform.Forward, prevFrameForward) / fov * width * 0.75f;
        var b = new Vector4(
            rotationScale * Vectors.Angle(transform.Up, prevFrameUp) / fov * width * 0.75f,
            rotationScale * u * turn,
            rotationScale * (1f - u) * turn,
            0f
        );
        // Travel counts only with movementScale above its default of 0. As d points back to the
        // earlier position, moving forward makes w negative.
        if (d.Length() > float.Epsilon && movementScale > float.Epsilon)
        {
            b.W = movementScale * Vector3.Dot(transform.Forward, d) * width * 0.5f;
            b.X += movementScale * Vector3.Dot(transform.Up, d) * width * 0.5f;
            b.Y += movementScale * Vector3.Dot(transform.Right, d) * width * 0.5f;
        }
        return b;
    }

    /// <summary>What every reconstruction pass samples by: the velocities, their neighbourhoods and the noise.</summary>
    private void SetSampling(Material m)
    {
        m.SetFloat("_MinVelocity", minVelocity);
        m.SetFloat("_VelocityScale", velocityScale);
        m.SetFloat("_Jitter", jitter);
        m.SetTexture("_NoiseTex", noiseTexture);
        m.SetTarget("_VelTex", RenderTarget.Temporary(Velocity));
        m.SetTarget("_NeighbourMaxTex", RenderTarget.Temporary(NeighbourMax));
    }

    private void Remember(Camera camera)
    {
        // All four are stored together, so the matrix velocities and the blur direction start from
        // the same view.
        prevViewProjMat = currentViewProjMat;
        prevFrameForward = camera.Transform.Forward;
        prevFrameUp = camera.Transform.Up;
        prevFramePos = camera.Transform.Position;
    }

    /// <summary>World to clip, applied to a row vector: the view, then the projection.</summary>
    private static Matrix4x4 ViewProjection(Camera camera) => camera.ViewMatrix * camera.ProjectionMatrix;

    private static int CeilDiv(int value, int by) => (value + by - 1) / by;

    /// <summary>Turns and scales <paramref name="from"/> towards <paramref name="to"/>, as positions about the origin.</summary>
    private static Vector3 SlerpPosition(Vector3 from, Vector3 to, float t)
    {
        float a = from.Length(),
            b = to.Length();
        // A position at the origin has no direction, and its length cannot be divided by, so such
        // cases take the straight line.
        if (a < 1e-6f || b < 1e-6f)
            return Vector3.Lerp(from, to, t);
        // Direction and length move separately: from (10, 0, 0) to (0, 0, 20) with t = 0.75 it
        // turns 67.5 of the 90 degrees and reaches length 17.5.
        var rotation = Quaternion.Slerp(Quaternion.Identity, Rotation.FromToRotation(from / a, to / b), t);
        return Vector3.Transform(from / a, rotation) * Mathx.Lerp(a, b, t);
    }
}
