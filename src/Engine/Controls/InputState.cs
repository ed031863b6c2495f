using System.Numerics;

namespace PebbleRise.Engine.Controls;

/// <summary>
/// What the player did this frame, filled by the platform before anything else runs. Fixed storage: polling
/// allocates nothing.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    /// <summary>Typed characters kept for one frame; more in one frame than a fast typist manages are dropped.</summary>
    public const int MaxCharacters = 32;
    private readonly int[] _characters = new int[MaxCharacters];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];

    public int TouchCount { get; private set; }

    /// <summary>Characters typed this frame, in order, as Unicode code points.</summary>
    public int CharacterCount { get; private set; }
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerDownThisFrame { get; set; }
    public bool PointerUpThisFrame { get; set; }
    public Vector2 ScrollDelta { get; set; }

    /// <summary>A gamepad stick's tilt left (−1) to right (1) this frame; 0 without one.</summary>
    public float SteerAxis { get; set; }

    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int GetCharacter(int index) =>
        (uint)index < (uint)CharacterCount ? _characters[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A typed character; controls and what is no Unicode scalar value are not text, and are left out.</summary>
    public void AddCharacter(int codePoint)
    {
        if (CharacterCount >= MaxCharacters || !System.Text.Rune.IsValid(codePoint) || System.Text.Rune.IsControl(new System.Text.Rune(codePoint))) return;
        _characters[CharacterCount++] = codePoint;
    }

    public bool GetKeyDown(Key key) => _keysDown[(int)key];
    public bool GetKey(Key key) => _keysHeld[(int)key];

    /// <summary>Clears the per-frame events before a new poll.</summary>
    public void BeginFrame()
    {
        TouchCount = 0;
        CharacterCount = 0;
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        ScrollDelta = Vector2.Zero;
        SteerAxis = 0f;
        Array.Clear(_keysDown);
    }

    public void AddTouch(in Touch touch)
    {
        if (TouchCount < MaxTouches) _touches[TouchCount++] = touch;
    }

    /// <summary>
    /// The first touch stands for the pointer. A finger whose press and release both came in this poll reports a
    /// touch that begins and then one that ends: the pointer goes down and up at the press's position. With no
    /// touch, the pointer is up, released this frame if it was held; its position stays where the platform last
    /// put it.
    /// </summary>
    public void TakePointerFromFirstTouch(bool wasHeld)
    {
        if (TouchCount > 0)
        {
            var primary = _touches[0];
            bool clicked = primary.Phase == TouchPhase.Began && EndsLater(primary.FingerId);
            PointerPosition = primary.Position;
            PointerHeld = primary.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !clicked;
            PointerDownThisFrame = primary.Phase == TouchPhase.Began;
            PointerUpThisFrame = primary.Phase == TouchPhase.Ended || clicked;
        }
        else
        {
            PointerHeld = false;
            PointerUpThisFrame = wasHeld;
        }
    }

    private bool EndsLater(int fingerId)
    {
        for (int i = 1; i < TouchCount; i++)
            if (_touches[i].FingerId == fingerId && _touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) return true;
        return false;
    }

    public void SetKeyDown(Key key)
    {
        _keysDown[(int)key] = true;
        _keysHeld[(int)key] = true;
    }

    public void SetKeyHeld(Key key, bool held) => _keysHeld[(int)key] = held;

    /// <summary>Whether the key was pressed, taking the press so that nothing after this sees it.</summary>
    public bool TakeKeyDown(Key key)
    {
        bool down = _keysDown[(int)key];
        _keysDown[(int)key] = false;
        _keysHeld[(int)key] = false;
        return down;
    }

    /// <summary>The characters are taken: nothing after this sees them.</summary>
    public void TakeCharacters() => CharacterCount = 0;
}
