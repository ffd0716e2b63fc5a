using Thicket.Platform.Core;

namespace Thicket.Platform.Input;

/// <summary>
/// The keyboard. Hosts queue key presses (held keys come again as repeats); once a frame, right after
/// the pointer's events, each press goes to <see cref="PressedFirst"/> handlers (newest first), then
/// to <see cref="Pressed"/> handlers in subscription order, until one handles it. A press nobody handled moves or uses the focus (<see cref="Focus"/>), and an
/// unhandled Escape is the player asking to go back (<see cref="Engine.BackRequested"/>).
/// </summary>
public sealed class KeyboardInput
{
    private readonly Engine engine;
    private readonly Queue<KeyEventData> queue = new();
    private readonly List<Action<KeyEventData>> handlers = new();
    private readonly List<Action<KeyEventData>> firstHandlers = new();
    private readonly List<Action<KeyEventData>> dispatching = new();

    internal KeyboardInput(Engine engine)
    {
        this.engine = engine;
        Focus = new KeyFocus(engine, this);
    }

    /// <summary>True once a key was pressed since the pointer last moved or pressed: the keyboard is in use, so its cursor and focus show.</summary>
    public bool Active { get; internal set; }

    /// <summary>The focus among pressable elements.</summary>
    public KeyFocus Focus { get; }

    /// <summary>Handlers of key presses, called in subscription order until one sets <see cref="KeyEventData.Handled"/>.</summary>
    public event Action<KeyEventData>? Pressed
    {
        add
        {
            if (value is not null)
            {
                handlers.Add(value);
            }
        }
        remove
        {
            if (value is not null)
            {
                handlers.Remove(value);
            }
        }
    }

    /// <summary>
    /// Handlers that see a press before every <see cref="Pressed"/> handler, the newest first: an open
    /// list or window takes its keys before the screen behind it does, and one opened over it
    /// before that.
    /// </summary>
    public event Action<KeyEventData>? PressedFirst
    {
        add
        {
            if (value is not null)
            {
                firstHandlers.Add(value);
            }
        }
        remove
        {
            if (value is not null)
            {
                firstHandlers.Remove(value);
            }
        }
    }

    public void QueuePress(Key key, KeyModifiers modifiers = KeyModifiers.None, bool isRepeat = false)
    {
        if (key != Key.None)
        {
            queue.Enqueue(new KeyEventData(key, modifiers, isRepeat));
        }
    }

    internal void Dispatch()
    {
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            Active = true;
            dispatching.Clear();
            for (int i = firstHandlers.Count - 1; i >= 0; i--)
            {
                dispatching.Add(firstHandlers[i]);
            }
            dispatching.AddRange(handlers);
            foreach (var handler in dispatching)
            {
                try
                {
                    handler(e);
                }
                catch (Exception ex) when (!engine.Options.RethrowErrors)
                {
                    engine.ReportError(ex, $"key handler for {e}");
                }
                if (e.Handled)
                {
                    break;
                }
            }
            if (!e.Handled)
            {
                Focus.Handle(e);
            }
            if (!e.Handled && e.IsPlain(Key.Escape))
            {
                e.Handled = true;
                engine.NotifyBack();
            }
        }
    }
}
