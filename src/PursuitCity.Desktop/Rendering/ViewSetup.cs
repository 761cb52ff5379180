using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// The camera's matrices in row-vector form (v × M). The game's world has +Z forward and is
/// left-handed; GL's eye space looks down −Z. Mirroring Z in the view is the whole conversion of
/// space: meshes and model matrices stay in the game's world. (The picture is not mirrored, so the
/// game's clockwise front faces stay clockwise on screen: the uploaded triangles are turned round.)
/// </summary>
readonly struct ViewSetup
{
    static readonly Matrix4x4 mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public readonly Vector3 position, right, up, forward;
    public readonly Matrix4x4 view, projection, viewProjection;
    public readonly float near, far, tanHalfFovX, tanHalfFovY;

    public ViewSetup(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        this.position = position;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        this.near = MathF.Max(0.01f, near);
        this.far = MathF.Max(this.near + 0.01f, far);
        tanHalfFovY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        tanHalfFovX = tanHalfFovY * aspect;

        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        view = worldToCamera * mirrorZ;
        projection = Perspective(tanHalfFovY, aspect, this.near, this.far);
        viewProjection = view * projection;
    }

    public static ViewSetup Of(Camera camera, float aspect) =>
        new(camera.transform.position, camera.transform.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>GL's perspective (depth −1 to 1), transposed into row-vector form.</summary>
    static Matrix4x4 Perspective(float tanHalfFovY, float aspect, float n, float f)
    {
        float k = 1f / tanHalfFovY;
        return new Matrix4x4(
            k / aspect, 0, 0, 0,
            0, k, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }
}
