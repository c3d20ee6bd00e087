namespace Polyvane.UI.Widgets;

/// <summary>A kind of list element. Its name keys the pool, so only elements made by the same template are reused for each other.</summary>
public sealed record ItemTemplate(string Name, Func<Widget> Create);

/// <summary>An element on a grid list, with the name of the template it came from, under which it goes back to the pool.</summary>
public readonly record struct GoPair(string Name, Widget go);

/// <summary>
/// The content of a scroll view as a grid of any length: it keeps one cell rectangle per item, and elements only for
/// the items in view, plus a margin of 30 % of the view at the right and at the top. Elements come from the factory,
/// which takes them from <see cref="ClassicObjectPool"/> through <see cref="GetItem"/>, and go back there when they
/// leave the view.
/// </summary>
public sealed class PlacerVertical : Widget
{
    private const float ViewMargin = 0.3f;

    private readonly List<Box> _elementsRects = [];
    private readonly Dictionary<int, GoPair> _elementsShown = [];
    private int _elementsAmount;
    private Func<int, GoPair?>? _onSetElementAction;
    private bool _isFolderView = true;
    private int _itemInRow = 1;
    private float _laidOutWidth = -1;
    private ScrollView? _scrollRect;
    private int? _pendingIndex;

    public PlacerVertical()
    {
        Name = "Grid list";
        Anchor = Anchor.Fill;
    }

    public int _rowsPhone { get; init; } = 2;

    public int _rowsTablet { get; init; } = 3;

    public int _rowsPhoneLanscape { get; init; } = 6;

    public int _rowsTabletLanscape { get; init; } = 5;

    public Vector2 spacing { get; init; } = new(5, 5);

    /// <summary>A row holds fewer items than its screen kind gives rather than cells narrower than this.</summary>
    public float MinCellWidth { get; init; }

    public Edges padding { get; init; }

    /// <summary>The cell's width and height for items; only the ratio counts.</summary>
    public Vector2 SizeReferenceItem { get; init; } = Vector2.One;

    /// <summary>The same for a folder's contents, which begin with folders.</summary>
    public Vector2 SizeReferenceFolder { get; init; } = Vector2.One;

    /// <summary>Each item's cell: centre and size, in content units with y negative downward.</summary>
    public IReadOnlyList<Box> Cells => _elementsRects;

    /// <summary>The content's height as of the last recalculation.</summary>
    public float ContentHeight { get; private set; }

    public int ItemsInRowNow => _itemInRow;

    public int Count => _elementsAmount;

    public bool IsInitialized { get; private set; }

    /// <summary>The elements on the list now, by item index.</summary>
    public IReadOnlyDictionary<int, GoPair> ShownElements => _elementsShown;

    /// <summary>1 at the top and 0 at the bottom, across as well; the same share of the list after a resize.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (ScrollRect is not { ScrollRange: > 0 } scroll)
                return new Vector2(0, 1);
            return new Vector2(0, 1 - Math.Clamp(scroll.ScrollPosition / scroll.ScrollRange, 0, 1));
        }
    }

    private ScrollView? ScrollRect => _scrollRect ??= ParentWidget as ScrollView;

    public int ItemsInRow(bool isPortrait, bool isTablet)
    {
        var n = isPortrait ? (isTablet ? _rowsTablet : _rowsPhone) : (isTablet ? _rowsTabletLanscape : _rowsPhoneLanscape);
        return Math.Max(1, n);
    }

    /// <summary>Fills the list anew from the top: <paramref name="factory"/> gives the element of an item index, or none.</summary>
    public void Init(int elementsCount, Func<int, GoPair?> factory, bool isFolderView)
    {
        (_elementsAmount, _onSetElementAction, _isFolderView) = (Math.Max(0, elementsCount), factory, isFolderView);
        if (ScrollRect is { } scroll)
            scroll.ScrollPosition = 0;
        IsInitialized = true;
        RecalculateViewport();
    }

    /// <summary>Works the cells out again for the width and the screen now, and makes every element anew.</summary>
    public void RecalculateViewport()
    {
        // A list that is not laid out yet works its cells out at its first layout.
        _laidOutWidth = -1;
        if (Bounds.Width > 0)
            Recalculate(Bounds.Width, ScreenManager.Instance is { IsPortrait: var portrait } ? portrait : true, ScreenManager.Instance?.IsTablet ?? false);
        Clear();
    }

    /// <summary>Moves the list to a normalised position (1 at the top) within the range it has after the next layout.</summary>
    public void SetNormalizedPosition(Vector2 position)
    {
        UiRoot.UpdateLayout();
        if (ScrollRect is { } scroll)
            scroll.ScrollPosition = (1 - Math.Clamp(position.Y, 0, 1)) * scroll.ScrollRange;
        InvalidateLayout();
    }

    /// <summary>Scrolls as little as it takes to show an item's cell whole, at the next layout, when the view has its size.</summary>
    public void ScrollIntoView(int index)
    {
        _pendingIndex = index;
        InvalidateLayout();
    }

    /// <summary>Bound to the scroll view: the elements in view are worked out again.</summary>
    public void Scrolled(Vector2 position) => InvalidateLayout();

    /// <summary>An element made by <paramref name="template"/>, from the pool, on this list and shown.</summary>
    public GoPair? GetItem(ItemTemplate template)
    {
        if (ClassicObjectPool.GetObject(template, this) is not { } element)
            return null;
        element.Visible = true;
        return new GoPair(template.Name, element);
    }

    /// <summary>Hands every element back; the factory is asked again for those in view.</summary>
    public void Clear()
    {
        foreach (var (_, pair) in _elementsShown)
        {
            // Out of sight at once: the pool takes it back at the end of the frame.
            pair.go.Visible = false;
            ClassicObjectPool.PutObject(pair.Name, pair.go, delayed: true);
        }

        _elementsShown.Clear();
        InvalidateLayout();
    }

    /// <summary>The cells for a content width: the items per row by screen kind and orientation, the height from the reference ratio.</summary>
    public void Recalculate(float width, bool isPortrait, bool isTablet)
    {
        var n = ItemsInRow(isPortrait, isTablet);
        if (MinCellWidth > 0)
            n = Math.Clamp((int)((width - padding.Left - padding.Right + spacing.X) / (MinCellWidth + spacing.X)), 1, n);
        _itemInRow = n;
        var reference = _isFolderView ? SizeReferenceFolder : SizeReferenceItem;
        var a = MathF.Max(0, (width - padding.Right - padding.Left - spacing.X * (n - 1)) / n);
        var d = reference.X > 0 ? a * reference.Y / reference.X : a;
        _elementsRects.Clear();
        for (var i = 0; i < _elementsAmount; i++)
        {
            // From the left padding: counting it from the right one pushes the grid over when the two differ. A
            // right-to-left reader's rows start at the right.
            var column = Localization.IsRightToLeft ? n - 1 - i % n : i % n;
            var x = a / 2 + padding.Left + (a + spacing.X) * column;
            var y = -padding.Top - (d + spacing.Y) * (i / n) - d / 2;
            _elementsRects.Add(new Box(x, y, a, d));
        }

        ContentHeight = MathF.Ceiling((float)_elementsAmount / n) * (d + spacing.Y) + padding.Top + padding.Bottom;
        _laidOutWidth = width;
    }

    // The screen manager settles the orientation and the kind of screen a few frames after a resize, and the row
    // count follows them even where the width stays the same.
    protected override void OnEnabled()
    {
        base.OnEnabled();
        ScreenManager.OnLateUpdate += RecalculateViewport;
    }

    protected override void OnDisabled()
    {
        ScreenManager.OnLateUpdate -= RecalculateViewport;
        Clear();
        base.OnDisabled();
    }

    protected override void OnCreated()
    {
        AppEvents.Quitting += Quit;
        if (ScrollRect is { } scroll)
            scroll.Scrolled += OnScrolled;
        base.OnCreated();
    }

    protected override void OnDestroyed()
    {
        AppEvents.Quitting -= Quit;
        if (_scrollRect is { } scroll)
            scroll.Scrolled -= OnScrolled;
        base.OnDestroyed();
    }

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var width = float.IsFinite(room.X) ? room.X : 0;
        if (width != _laidOutWidth && width > 0)
            Recalculate(width, ScreenManager.Instance?.IsPortrait ?? true, ScreenManager.Instance?.IsTablet ?? false);
        return new Vector2(width, ContentHeight);
    }

    protected override void ArrangeContent(Box area)
    {
        if (area.Width != _laidOutWidth && area.Width > 0)
            Recalculate(area.Width, ScreenManager.Instance?.IsPortrait ?? true, ScreenManager.Instance?.IsTablet ?? false);
        if (!IsInitialized || ParentWidget is not { } viewport)
            return;
        if (_pendingIndex is { } index && viewport.Bounds.Height > 0)
        {
            _pendingIndex = null;
            ScrollTo(index, viewport.ContentBounds.Height);
        }

        // The content's offset from the view, with y up.
        var (w, h) = (viewport.Bounds.Width, viewport.Bounds.Height);
        var px = area.Left - viewport.Bounds.Left;
        var py = viewport.Bounds.Top - area.Top;
        for (var i = 0; i < _elementsRects.Count; i++)
        {
            var cell = _elementsRects[i];

            // The test takes the cell's lower left corner, so that a cell partly in view is never left out.
            var (left, bottom) = (cell.Left - cell.Width / 2, cell.Top - cell.Height / 2);
            var inView = left + cell.Width > -px && left < (1 + ViewMargin) * w - px && bottom < ViewMargin * h - py && bottom + cell.Height > -h - py;
            if (!inView)
            {
                if (_elementsShown.Remove(i, out var gone))
                    ClassicObjectPool.PutObject(gone.Name, gone.go, delayed: false);
                continue;
            }

            if (!_elementsShown.TryGetValue(i, out var pair))
            {
                if (_onSetElementAction?.Invoke(i) is not { } made)
                    continue;

                // The list gives the element its cell, whatever size it would take by itself.
                made.go.Anchor = Anchor.Fill;
                _elementsShown[i] = pair = made;
            }

            pair.go.Arrange(new Box(area.Left + left, area.Top - cell.Top - cell.Height / 2, cell.Width, cell.Height));
        }
    }

    private void OnScrolled() => Scrolled(NormalizedPosition);

    private void ScrollTo(int index, float view)
    {
        if (ScrollRect is not { } scroll || index < 0 || index >= _elementsRects.Count)
            return;
        var cell = _elementsRects[index];
        var top = -cell.Top - cell.Height / 2;
        var position = scroll.ScrollPosition;
        if (top < position)
            position = top;
        else if (top + cell.Height > position + view)
            position = top + cell.Height - view;
        scroll.ScrollPosition = position;
    }

    private void Quit() => IsInitialized = false;
}

/// <summary>
/// The scene's store of idle list elements, by template name. Idle elements wait under a hidden object of the pool
/// and keep their own switch, so taking one back needs nothing but a new parent.
/// </summary>
public sealed class ClassicObjectPool : Widget
{
    private static ClassicObjectPool? _instance;

    private readonly Dictionary<string, List<Widget>> _objects = [];
    private readonly Widget _hidenGO = new() { Name = "Idle elements", Visible = false };
    private bool quiting;

    public ClassicObjectPool()
    {
        Name = "Object pool";
        Floats = true;
        IgnoresPointer = true;
        Add(_hidenGO);
    }

    public static ClassicObjectPool? Instance => _instance.Exists() ? _instance : null;

    /// <summary>The idle elements made by a template.</summary>
    public int IdleCount(string name) => _objects.TryGetValue(name, out var idle) ? idle.Count : 0;

    public static Widget? GetObject(ItemTemplate? template, Widget? parent)
    {
        if (Instance is not { } pool || template is null)
        {
            Log.Error(string.Format("object pool ins:{0} and {1}", Instance, template?.Name));
            return null;
        }

        var element = pool.TakeIdle(template.Name) ?? pool._hidenGO.Add(template.Create());
        if (parent is not null)
            parent.Add(element);
        return element;
    }

    public static void PutObject(string idOrName, Widget? element, bool delayed)
    {
        if (Instance is not { quiting: false } pool)
            return;
        if (!delayed)
            pool.Put(idOrName, element);
        else if (pool.IsActiveInHierarchy)
            pool.After(Wait.EndOfFrame, () => pool.Put(idOrName, element));
        else
            element?.Destroy();
    }

    protected override void OnCreated()
    {
        _instance = this;
        AppEvents.Quitting += Quit;
        base.OnCreated();
    }

    protected override void OnDestroyed()
    {
        AppEvents.Quitting -= Quit;
        if (_instance == this)
            _instance = null;
        base.OnDestroyed();
    }

    private Widget? TakeIdle(string name)
    {
        if (!_objects.TryGetValue(name, out var idle))
            return null;
        while (idle.Count > 0)
        {
            var element = idle[0];
            idle.RemoveAt(0);
            if (element.Exists() && element.Parent == _hidenGO)
                return element;
        }

        return null;
    }

    private void Put(string key, Widget? element)
    {
        if (!element.Exists())
            return;
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("empty key");
            element.Destroy();
            return;
        }

        if (!_objects.TryGetValue(key, out var idle))
            _objects[key] = idle = [];

        // A list may hand an element back twice, for a hiding and then a clearing: it is idle once.
        if (!idle.Contains(element))
            idle.Add(element);
        _hidenGO.Add(element);
    }

    private void Quit() => quiting = true;
}
