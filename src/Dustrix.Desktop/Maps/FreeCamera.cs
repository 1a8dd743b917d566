using System.Numerics;
using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;
using Raylib_cs;

namespace Dustrix.Desktop.Maps;

/// <summary>
/// A content author's camera for walking round a map: W, A, S, D or the arrows move it over the
/// ground, dragging with the left button slides the ground along with the pointer, the wheel
/// (or Q and E) zooms toward the point looked at, keeping the camera's pitch. Speeds grow with
/// height, so crossing the whole city from high above takes as long as crossing a street close up.
/// </summary>
public sealed class FreeCamera : Component
{
    /// <summary>Ground covered per second by the keys, as a share of the camera's height; 1.2 unless set.</summary>
    public float moveSpeed = 1.2f;

    /// <summary>Share of the distance to the ground covered by one notch of the wheel; 0.12 unless set.</summary>
    public float zoomStep = 0.12f;

    /// <summary>Lowest and highest camera height in metres; 3 to 900 unless set.</summary>
    public float minimumHeight = 3f, maximumHeight = 900f;

    private Vector2 lastPointer;

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDeltaTime;
        float height = MathF.Max(Transform.Position.Y, 1f);
        var forward = Transform.Forward;
        var ahead = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(0, 0, 1e-4f));
        var side = Transform.Right;
        var right = Vector3.Normalize(new Vector3(side.X, 0, side.Z) + new Vector3(1e-4f, 0, 0));
        var move = Vector3.Zero;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) move += ahead;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) move -= ahead;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) move += right;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) move -= right;
        var position = Transform.Position + move * (moveSpeed * height * dt);

        var pointer = Input.PointerPosition;
        if (Input.GetButton(0) && !Input.GetButtonDown(0))
        {
            // A pixel of drag moves the ground by about as much as a pixel covers at the middle of the picture.
            float metresPerPixel = height * 2f / MathF.Max(Input.ScreenHeight, 1);
            var delta = pointer - lastPointer;
            position -= (right * delta.X - ahead * delta.Y) * metresPerPixel;
        }
        lastPointer = pointer;

        float zoom = Raylib.IsWindowReady() ? Raylib.GetMouseWheelMove() : 0f;
        if (Input.GetKey(Key.E)) zoom += 4f * dt;
        if (Input.GetKey(Key.Q)) zoom -= 4f * dt;
        if (zoom != 0 && forward.Y < -0.05f)
        {
            float distance = height / -forward.Y;
            var zoomed = position + forward * (distance * zoomStep * zoom);
            if (zoomed.Y >= minimumHeight && zoomed.Y <= maximumHeight) position = zoomed;
        }
        Transform.Position = position;
    }
}
