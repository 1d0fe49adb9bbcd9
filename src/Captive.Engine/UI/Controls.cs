using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.Mathematics;

namespace Captive.Engine.UI;

/// <summary>
/// A UI control: a hit target by its own rectangle (with or without a graphic) that the UI system
/// updates once a frame right after delivering the pointer events, so behaviours read fresh values in Update.
/// </summary>
public abstract class UiControl : Component
{
    /// <summary>Called by the UI system at frame step 3, after press and release were delivered.</summary>
    internal virtual void Tick(UiSystem ui) { }
}

/// <summary>A control that a press selects (see <see cref="UiSystem.SelectedObject"/>).</summary>
public abstract class Selectable : UiControl
{
    public bool Interactable { get; set; } = true;

    /// <summary>Colour multiplied into the image on the same object while the pointer holds the control.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Colour multiplied into the image on the same object while the control is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Colour multiplied into the image on the same object while the mouse rests over the control (brighter than 1 lightens it).</summary>
    public Color HoverTint { get; set; } = new(1.45f, 1.45f, 1.45f);

    /// <summary>The pointer went down on this control and has not been released yet.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The pointer is over this control (the topmost one under it), pressed or not; kept by the UI system every frame.</summary>
    public bool IsHovered { get; internal set; }

    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;

    protected internal override void OnPointerDown(PointerEvent pointer) => IsPressed = true;

    protected internal override void OnPointerUp(PointerEvent pointer) => IsPressed = false;

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}

/// <summary>
/// A button: a click (press and release on it) calls the public parameterless method <see cref="Method"/>
/// on a behaviour of <see cref="Target"/> (bound in data), then the <see cref="OnClick"/> event for code.
/// The binding is checked when the button is loaded; a wrong one is logged naming the button's object.
/// </summary>
public sealed class Button : Selectable
{
    private readonly MethodBinding _binding = new();

    public GameObject? Target { get; set; }
    public string Method { get; set; } = "";

    public event Action? OnClick;

    /// <summary>Whether <see cref="Method"/> names a public parameterless method of a behaviour on <see cref="Target"/>.</summary>
    public bool IsBound => _binding.Resolve(this, Target, Method, null, log: false);

    protected internal override void OnFieldsLoaded()
    {
        if (!string.IsNullOrEmpty(Method)) _binding.Resolve(this, Target, Method, null, log: true);
    }

    protected internal override void OnPointerClick(PointerEvent pointer)
    {
        if (Interactable) Click();
    }

    /// <summary>Does what a click does.</summary>
    public void Click()
    {
        if (_binding.Resolve(this, Target, Method, null, log: true)) _binding.Call(World, null);
        OnClick?.Invoke();
    }
}

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Pressing and
/// dragging on it sets the value from the pointer. A change calls the public method <see cref="Method"/>
/// taking a float on a behaviour of <see cref="Target"/> (bound in data) and raises <see cref="OnValueChanged"/>.
/// The optional <see cref="FillRect"/> and <see cref="HandleRect"/> follow the value through their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    private readonly MethodBinding _binding = new();
    private float _value;
    private bool _dragging;
    private bool _loaded;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public GameObject? Target { get; set; }
    public string Method { get; set; } = "";

    public event Action<float>? OnValueChanged;

    /// <summary>The value, kept inside the range (and whole when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => Constrain(_value);
        set
        {
            // While the loader sets fields the range may not be known yet; the value is constrained on read.
            if (!_loaded)
            {
                _value = value;
                return;
            }
            float old = Value;
            _value = Constrain(value);
            if (_value != old) Notify();
        }
    }

    /// <summary>Where the value lies in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => _value = Constrain(value);

    protected internal override void OnFieldsLoaded()
    {
        _loaded = true;
        _value = Constrain(_value);
        if (!string.IsNullOrEmpty(Method)) _binding.Resolve(this, Target, Method, typeof(float), log: true);
    }

    protected internal override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!Interactable) return;
        _dragging = true;
        SetFromPointer(pointer.ScreenPosition);
    }

    protected internal override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        if (_dragging) SetFromPointer(pointer.ScreenPosition);
        _dragging = false;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _dragging = false;
    }

    internal override void Tick(UiSystem ui)
    {
        if (_dragging && Interactable) SetFromPointer(World.Input.PointerPosition);
        float t = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0f };
            fill.AnchorMax = fill.AnchorMax with { X = t };
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = t };
            handle.AnchorMax = handle.AnchorMax with { X = t };
        }
    }

    private void SetFromPointer(System.Numerics.Vector2 screen)
    {
        var r = UiSystem.ComputeScreenRect(GameObject, out _);
        if (r.Width <= 0) return;
        NormalizedValue = (screen.X - r.X) / r.Width;
    }

    private float Constrain(float v)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void Notify()
    {
        float v = Value;
        if (_binding.Resolve(this, Target, Method, typeof(float), log: true)) _binding.Call(World, v);
        OnValueChanged?.Invoke(v);
    }
}
