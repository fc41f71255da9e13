using System.Globalization;
using System.Numerics;
using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Input;
using Glazerun.Platform.Streams;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Scenes;

/// <summary>
/// The stage select menu's cards, made from the stage catalogue: one card per stage, in catalogue order, laid out
/// in pages of rows and columns that slide sideways inside this element. The page is turned with the arrow buttons,
/// the mouse wheel, a drag across the cards, Page Up / Page Down or the gamepad's shoulder buttons, and it opens on
/// the page of the next stage to clear. The cards become the menu's stage buttons before the menu sets them up.
/// </summary>
[ExecutionOrder(100)]
public sealed class MenuStageGrid : Behaviour
{
    /// <summary>How far (canvas units) the pointer must move before a press on the cards becomes a drag.</summary>
    public const float DragThreshold = 18f;

    public MenuScene? Menu;
    public Template? Card;

    /// <summary>The line under the cards that a locked card's press writes its reason on.</summary>
    public StageCaption? Caption;

    /// <summary>The element that holds the pages and slides; a child of this clipping element.</summary>
    public UIElement? Pages;
    public Button? PreviousButton;
    public Button? NextButton;
    public TextLabel? PageLabel;

    /// <summary>What carries the page label; hidden when every card fits on one page.</summary>
    public SceneObject? PageIndicator;

    /// <summary>Shown while a drag goes on, over the cards, so that letting go does not press the card under the pointer.</summary>
    public SceneObject? DragShield;

    public int Columns = 5;
    public int Rows = 2;
    public float CardScale = 0.52f;
    public Vector2 CardStep = new(200f, 242f);

    /// <summary>Where the first row's centre sits below the middle of the grid, so the badges above the cards fit.</summary>
    public float RowOffset = 15f;

    private readonly List<SceneObject> slots = new();
    private UIElement? viewport;
    private int page;
    private int pageCount = 1;
    private float slide;
    private bool pressing;
    private bool dragging;
    private float pressX;
    private float slideAtPress;
    private float wheel;

    /// <summary>The page in view, from 0.</summary>
    public int Page => page;

    public int PageCount => pageCount;

    /// <summary>The card of each catalogue stage, in order.</summary>
    public IReadOnlyList<SceneObject> Cards => slots;

    private int PerPage => Math.Max(1, Columns * Rows);

    private float PageWidth => viewport?.Size.X ?? 1160f;

    protected override void Awake()
    {
        viewport = SceneObject.GetComponent<UIElement>();
        var director = GodSceneManager.Instance;
        if (director is null || Card is null || Pages is null || Menu is null)
        {
            return;
        }

        var stages = director.GetAllSceneList().Count;
        pageCount = Math.Max(1, (stages + PerPage - 1) / PerPage);
        for (var i = 0; i < stages; i++)
        {
            var slot = Runtime.CreateObject($"Stage{i + 1}", Pages.Transform);
            var element = slot.AddComponent<UIElement>();
            element.AnchoredPosition = SlotPosition(i, stages);
            element.Size = Vector2.Zero;
            slot.Transform.LocalScale = new Vector3(CardScale, CardScale, 1f);
            var card = Runtime.Instantiate(Card, slot.Transform);
            card.Name = "Card";
            if (card.Transform.Find("Badge/Number")?.SceneObject.GetComponent<TextLabel>() is { } number)
            {
                number.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }

            if (card.GetComponent<Button>() is { } button)
            {
                Menu.MenuButtons.Add(button);
            }

            if (card.GetComponent<LockedStageCard>() is { } locked)
            {
                locked.Menu = Menu;
                locked.Caption = Caption;
            }

            slots.Add(slot);
        }
    }

    protected override void Start()
    {
        var director = GodSceneManager.Instance;
        DragShield?.SetActive(false);
        PreviousButton?.OnClick.Subscribe(this, static (_, grid) => grid.Turn(-1)).AddTo(this);
        NextButton?.OnClick.Subscribe(this, static (_, grid) => grid.Turn(1)).AddTo(this);
        if (director is not null && slots.Count > 0)
        {
            var next = Math.Clamp(director.GetClearStageIndex() + 1, 0, slots.Count - 1);
            ShowPage(next / PerPage, animate: false);

            // Enter or gamepad A plays the next stage at once.
            if (next < Menu?.MenuButtons.Count)
            {
                UI?.FocusWhenReachable(Menu.MenuButtons[next]);
            }
        }
        else
        {
            ShowPage(0, animate: false);
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.GamepadRightShoulder))
        {
            Turn(1);
        }
        else if (input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.GamepadLeftShoulder))
        {
            Turn(-1);
        }

        // A turn of the wheel away from the player goes back a page, as scrolling up goes back on a web page.
        wheel += input.ScrollDelta;
        if (MathF.Abs(wheel) >= 1f)
        {
            Turn(wheel > 0f ? -1 : 1);
            wheel = 0f;
        }

        Drag(input);
        var target = -page * PageWidth;
        if (!dragging)
        {
            slide += (target - slide) * MathF.Min(1f, Time.DeltaTime * 14f);
            if (MathF.Abs(target - slide) < 0.5f)
            {
                slide = target;
            }
        }

        Place();
        KeepFocusOnPage();
    }

    /// <summary>Turns <paramref name="by"/> pages, staying within the first and the last.</summary>
    public void Turn(int by) => ShowPage(page + by, animate: true);

    private void ShowPage(int wanted, bool animate)
    {
        page = Math.Clamp(wanted, 0, pageCount - 1);
        if (!animate)
        {
            slide = -page * PageWidth;
        }

        Place();
        PreviousButton?.SceneObject.SetActive(page > 0);
        NextButton?.SceneObject.SetActive(page < pageCount - 1);
        if (PageLabel is not null)
        {
            PageLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {pageCount}");
        }

        PageIndicator?.SetActive(pageCount > 1);
    }

    private void Drag(InputState input)
    {
        if (input.PointerPressedThisFrame && viewport is not null && UI is { } ui && ui.TryGetCanvasRect(SceneObject, out var rect) && rect.Contains(input.PointerPosition))
        {
            pressing = true;
            pressX = input.PointerPosition.X;
            slideAtPress = slide;
        }

        if (!pressing)
        {
            return;
        }

        var dx = input.PointerPosition.X - pressX;
        if (!dragging && MathF.Abs(dx) > DragThreshold)
        {
            dragging = true;
            DragShield?.SetActive(true);
        }

        if (dragging)
        {
            slide = Math.Clamp(slideAtPress + dx, -(pageCount - 1) * PageWidth - (PageWidth * 0.25f), PageWidth * 0.25f);
        }

        if (!input.PointerDown)
        {
            pressing = false;
            if (dragging)
            {
                dragging = false;
                DragShield?.SetActive(false);
                var moved = slide - slideAtPress;
                if (MathF.Abs(moved) > PageWidth * 0.15f)
                {
                    Turn(moved < 0f ? 1 : -1);
                }
            }
        }
    }

    private void Place()
    {
        if (Pages is not null)
        {
            Pages.AnchoredPosition = new Vector2(slide, 0f);
        }
    }

    /// <summary>A card that slid out of view cannot keep the keyboard focus: it moves to the first open card in view.</summary>
    private void KeepFocusOnPage()
    {
        if (UI is not { FocusedButton: { } focused } ui || Menu is null)
        {
            return;
        }

        var index = Menu.MenuButtons.IndexOf(focused);
        if (index < 0 || index / PerPage == page)
        {
            return;
        }

        Button? first = null;
        for (var i = page * PerPage; i < Math.Min(slots.Count, (page + 1) * PerPage) && i < Menu.MenuButtons.Count; i++)
        {
            if (Menu.MenuButtons[i].IsInteractable)
            {
                first = Menu.MenuButtons[i];
                break;
            }
        }

        ui.SetFocus(first);
    }

    /// <summary>Where card <paramref name="index"/> sits on its page; a row that is not full is centred.</summary>
    private Vector2 SlotPosition(int index, int stages)
    {
        var onPage = index % PerPage;
        var column = onPage % Columns;
        var row = onPage / Columns;
        var inRow = Math.Min(Columns, stages - (index - column));
        var x = ((index / PerPage) * PageWidth) + ((column - ((inRow - 1) / 2f)) * CardStep.X);
        var y = ((row - ((Rows - 1) / 2f)) * CardStep.Y) + RowOffset;
        return new Vector2(x, y);
    }

    private UISystem? UI => Runtime.GetSystem<UISystem>();
}
