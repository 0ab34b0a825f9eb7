/*
 * Picks the orthographic size that suits the screen's shape and works out the world positions of
 * the midpoints of its four edges. Start stores the screen size, sets the camera from it, then
 * records the edges. The border methods repeat the edge calculation on demand and overwrite the
 * stored points, while the screen size stays as SetCameraSize last read it.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

public enum GameOrientation
{
    Portrait = 0,
    Landscape = 1,
}

/// <summary>
/// Sizes an orthographic camera from the screen's aspect ratio once at start (between
/// <see cref="sizeMax"/> at ratio <see cref="rateMin"/> and <see cref="sizeMin"/> at <see cref="rateMax"/>),
/// and reports where the screen's edges lie in the world.
/// </summary>
public partial class GameCamera : Singleton<GameCamera>
{
    public const float EdgeDepth = 10f;

    public GameOrientation gameOrientation = GameOrientation.Landscape;
    public Camera? lightCamera;
    public Camera? curCamera;
    public float width, height;
    public float rate;
    public float sizeMin = 5f, sizeMax = 9f;
    public float rateMin = 1.334f, rateMax = 1.77f;
    public Vector3 leftCenterPos, rightCenterPos, topCenterPos, bottomCenterPos;
    public float cameraSize;

    public float CameraSize => cameraSize;

    protected override void Start()
    {
        SetCameraSize();
        // Must follow SetCameraSize: the edge points use the width and height it stores and the
        // camera size it applies.
        SetLeftRightPos();
    }

    public void SetCameraSize()
    {
        width = Screen.Width;
        height = Screen.Height;
        // The side expected to be longer is divided by the shorter, so 1920 × 1080 in landscape
        // and 1080 × 1920 in portrait both give about 1.78.
        if (gameOrientation == GameOrientation.Portrait) rate = height / width;
        else if (gameOrientation == GameOrientation.Landscape) rate = width / height;
        Log.Error(rate + "  rate");
        cameraSize = SizeFor(gameOrientation, rate, sizeMin, sizeMax, rateMin, rateMax);
        if (curCamera is not null) curCamera.orthographicSize = cameraSize;
    }

    /// <summary>The orthographic size for an aspect ratio: the two clamps, and a falling line between them.</summary>
    public static float SizeFor(GameOrientation orientation, float rate, float sizeMin, float sizeMax, float rateMin, float rateMax)
    {
        if (rate >= rateMax)
        {
            Log.Error("1");
            return orientation == GameOrientation.Portrait ? sizeMax : sizeMin;
        }
        if (rate < rateMin)
        {
            Log.Error("2");
            return orientation == GameOrientation.Landscape ? sizeMax : sizeMin;
        }
        Log.Error("3 " + rate);
        // With the default limits, a rate of 1.6 gives 9 - 0.266 / 0.436 × 4, about 6.56. If
        // rateMin equals rateMax, the two tests above catch the rate first, so this does not
        // divide by zero.
        return sizeMax - (rate - rateMin) / (rateMax - rateMin) * (sizeMax - sizeMin);
    }

    public void SetLeftRightPos()
    {
        leftCenterPos = EdgePoint(0f, height / 2f);
        rightCenterPos = EdgePoint(width, height / 2f);
        topCenterPos = EdgePoint(width / 2f, height);
        bottomCenterPos = EdgePoint(width / 2f, 0f);
    }

    /// <summary>
    /// Without a camera each edge collapses to the world origin, so the borders read 0.
    /// </summary>
    Vector3 EdgePoint(float x, float y) => curCamera is null ? Vector3.Zero : curCamera.ScreenToWorldPoint(new Vector3(x, y, EdgeDepth));

    /// <summary>
    /// Asks the camera anew on each call, so the result follows a camera that has moved; after a
    /// change of window size, SetCameraSize has to run first.
    /// </summary>
    public float BorderLeftX() => (leftCenterPos = EdgePoint(0f, height / 2f)).X;
    public float BorderRightX() => (rightCenterPos = EdgePoint(width, height / 2f)).X;
    public float BorderTopY() => (topCenterPos = EdgePoint(width / 2f, height)).Y;
    public float BorderBottomY() => (bottomCenterPos = EdgePoint(width / 2f, 0f)).Y;
    public Vector3 GetLeftCenterPos() => leftCenterPos = EdgePoint(0f, height / 2f);
}
