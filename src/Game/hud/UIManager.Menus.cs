using Engine;
using Engine.UI;

public partial class UIManager
{
    public MainMenu? mainMenu;
    public TracksMenu? tracksMenu;
    public GarageMenu? garageMenu;
    public LoadingMenu? loadingMenu;
    public ExitGameMenu? exitGameMenu;
    public TutorialPopup? tutorialPopup;
    public Menu? playGameServicesMenu, deeplinkPopup, cashMenu;
    public SteeringChoicePopup? steeringChoicePopup;
    public PurchaseConfirmationMenu? purchaseConfirmationMenu;
    public PauseMenuController? pauseMenu;
    public HUDMenuController? HUDMenu;
    public RacingStatsMenu? racingStatsMenu;
    public camController? cam;
    /// <summary>Option checkboxes; entries 1 to 4 belong to the options menu.</summary>
    public UIToggle?[] checkboxes = [];
    public Canvas? canvasScaler;
    Engine.UI.Rect lastScreen;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        Instance = this;
    }

    /// <summary>Sets every menu up once, at start-up, in a fixed order; only the main menu is left open.</summary>
    public void init()
    {
        tracksMenu?.Init();
        header?.Init();
        pauseMenu?.Close();
        mainMenu?.Init();
        mainMenu?.Open();
        HUDMenu?.Init();
        racingStatsMenu?.Init();
        purchaseConfirmationMenu?.Init();
        exitGameMenu?.Init();
        garageMenu?.Init();
        loadingMenu?.Init();
        playGameServicesMenu?.Init();
        optionsMenu?.Close();
        cashMenu?.Init();
        tracksMenu?.Close();
        hideFeedback();
    }

    protected override void Start() => CheckAspectRatio();

    protected override void Update()
    {
        var size = UIWorld.ScreenSize;
        if (size.X != lastScreen.width || size.Y != lastScreen.height) CheckAspectRatio();
    }

    /// <summary>Wide phones fit the UI to the screen's height, everything else to its width; the header shifts to match.</summary>
    public void CheckAspectRatio()
    {
        var size = UIWorld.ScreenSize;
        lastScreen = new Engine.UI.Rect(0, 0, size.X, size.Y);
        float r = size.Y > 0 ? size.X / size.Y : 16f / 9f;
        if (canvasScaler != null) canvasScaler.matchWidthOrHeight = r >= 1.95f ? 1f : 0f;
        header?.SetAspectOffset(r);
    }
}
