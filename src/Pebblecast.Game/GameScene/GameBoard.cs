using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>The overlay of the game scene: pause, game-over and level-complete panels; showing one stops game time.</summary>
public sealed class GameBoard : Component, IUpdatable, IBoardScene
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static GameBoard? Instance
    {
        get => PerEngine<GameBoard>.Current;
        set => BoardScene.Panels = PerEngine<GameBoard>.Current = value;
    }

    /// <summary>The one of <paramref name="engine"/>'s game, for code that holds an engine rather than runs inside it.</summary>
    public static GameBoard? In(Engine engine) => PerEngine<GameBoard>.Get(engine);

    public Sprite ImgPause = null!;
    public Sprite ImgGameOver = null!;
    public Sprite ImgLevelComlete = null!;
    public Sprite SoundOn = null!;
    public Sprite SoundOff = null!;
    public Button ButtonSound = null!;
    public Button ButtonPause = null!;
    internal bool isVolum;

    /// <summary>
    /// Makes the panels (everything under <see cref="Contain"/>) and hands them over through
    /// <see cref="SetPanels"/>. They are unseen until one comes up, so they are made on the game's
    /// second frame (or when first asked for, if that is sooner) instead of in the frame that loads
    /// the scene.
    /// </summary>
    public Action<GameBoard>? PanelBuilder;

    private Button _buttonMenu = null!;
    private Button _buttonRestart = null!;
    private Button _buttonResume = null!;
    private Text _score = null!;
    private Text _best = null!;
    private GameObject? _newBestImg;
    private Image _title = null!;
    private GameObject _levelComlete = null!;
    private GameObject _gameover = null!;
    private GameObject _pause = null!;
    private GameObject _gameInfor = null!;
    private GameObject? _contain;
    private Text? _gameOverLine;
    private ButtonRow? _actionRow;
    private bool _building;
    private int _framesPlayed;
    private const int PanelFrame = 2;

    public Button ButtonMenu { get { Panels(); return _buttonMenu; } }
    public Button ButtonRestart { get { Panels(); return _buttonRestart; } }
    public Button ButtonResume { get { Panels(); return _buttonResume; } }
    public Text Score { get { Panels(); return _score; } }
    public Text Best { get { Panels(); return _best; } }
    public GameObject? NewBestImg { get { Panels(); return _newBestImg; } }
    public Image Title { get { Panels(); return _title; } }
    public GameObject LevelComlete { get { Panels(); return _levelComlete; } }
    public GameObject Gameover { get { Panels(); return _gameover; } }
    public GameObject Pause { get { Panels(); return _pause; } }
    public GameObject GameInfor { get { Panels(); return _gameInfor; } }
    public GameObject Contain { get { Panels(); return _contain!; } }

    /// <summary>The game-over panel's line, saying how the game ended.</summary>
    public Text? GameOverLine { get { Panels(); return _gameOverLine; } }
    /// <summary>Lays out the shown action buttons each time a panel comes up.</summary>
    public ButtonRow? ActionRow { get { Panels(); return _actionRow; } }

    /// <summary>Whether the panels have been made.</summary>
    public bool PanelsBuilt => _contain is not null;

    /// <summary>The builder's half of <see cref="PanelBuilder"/>: the panels' parts, made under an inactive <paramref name="contain"/>.</summary>
    public void SetPanels(GameObject contain, Image title, GameObject pause, GameObject gameover, GameObject levelComplete, Text? gameOverLine,
        GameObject gameInfor, Text score, Text best, GameObject? newBest, Button menu, Button restart, Button resume, ButtonRow? actionRow)
    {
        _contain = contain;
        _title = title;
        _pause = pause;
        _gameover = gameover;
        _levelComlete = levelComplete;
        _gameOverLine = gameOverLine;
        _gameInfor = gameInfor;
        _score = score;
        _best = best;
        _newBestImg = newBest;
        _buttonMenu = menu;
        _buttonRestart = restart;
        _buttonResume = resume;
        _actionRow = actionRow;
    }

    /// <summary>The panels, made now if they are not yet, set up as the scene's start leaves them: hidden.</summary>
    private void Panels()
    {
        if (_contain is not null || _building || PanelBuilder is null) return;
        _building = true;
        try
        {
            PanelBuilder(this);
        }
        finally
        {
            _building = false;
        }
        if (_contain is null) return;
        _buttonMenu.AddListener(ButtonMenuClick);
        _buttonRestart.AddListener(ButtonRestartClick);
        _buttonResume.AddListener(ButtonResumeClick);
        ResetButton();
        _contain.SetActive(false);
    }

    private GameOverCause _cause;

    private Action _gameOver2 = null!;
    private double _lastGameOverRequest = -1;
    private bool _adOpen;

    protected override void Awake()
    {
        Instance = this;
        _gameOver2 = GameOver2;
    }

    // A finished scene must not stay reachable through the class-level reference.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        var on = Prefs.GetInt(StoredKeys.Sound, 1) != 0;
        Audio.Listener.Paused = !on;
        Audio.Listener.Volume = on ? 1 : 0;
    }

    protected override void Start()
    {
        ButtonSound.AddListener(ButtonSoundlick);
        ButtonPause.AddListener(ButtonPauseClick);
    }

    public void Update()
    {
        // Made on the game's second frame, out of the way of the scene load and the deal, unless asked for earlier.
        if (_contain is null && ++_framesPlayed == PanelFrame) Panels();
        // W and G win and lose at once: testing aids, live only when the run asks for them.
        if (Engine.TestKeys)
        {
            if (Input.GetKeyDown(Key.W)) ShowLevelComplete();
            if (Input.GetKeyDown(Key.G)) ManagerController.Instance?.EndGame(GameOverCause.None);
        }
        // On an end panel a pause would hide the way on and its Resume return to a finished board.
        if ((Input.GetKeyDown(Key.P) || Input.GetPadDown(PadButtons.Start)) && InPlay) ShowGamePause();
        // A pad pulled out in play pauses the game, as leaving the window does.
        if (Input.PadRemoved && InPlay) ShowGamePause();
        if (Input.TakeBack(this)) Back();
    }

    /// <summary>True while one of the panels is up.</summary>
    public bool IsPanelShown => _contain is { ActiveSelf: true };

    /// <summary>A game is being played: no panel or advertisement up, and no game over or level completion under way.</summary>
    private bool InPlay => !IsPanelShown && !_adOpen && _lastGameOverRequest < 0 && ManagerController.Instance is not { IsPlaying: false };

    /// <summary>
    /// Pauses as if the pause button were pressed, unless a panel is already up or the game is
    /// ending (game over or level complete on its way). Escape comes this way.
    /// </summary>
    public void PauseIfPlaying()
    {
        if (InPlay) ButtonPauseClick();
    }

    /// <summary>Escape: pauses a game; on a panel it takes that panel's way back.</summary>
    private void Back()
    {
        if (!IsPanelShown)
        {
            PauseIfPlaying();
            return;
        }
        if (Pause.ActiveSelf && ButtonResume.GameObject.ActiveSelf) ButtonResumeClick();
        else if (Gameover.ActiveSelf || LevelComlete.ActiveSelf) ButtonMenuClick();
    }

    /// <summary>
    /// A game left for another window waits on the pause panel, as a phone pauses a game sent to
    /// the background. Only while playing: a shown panel, a game that is ending, or an open
    /// advertisement stay as they are.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && InPlay) ShowGamePause();
    }

    public void ResetButton()
    {
        Title.SetNativeSize();
        Contain.SetActive(true);
        LevelComlete.SetActive(false);
        Gameover.SetActive(false);
        Pause.SetActive(false);
        GameInfor.SetActive(false);
        ButtonMenu.GameObject.SetActive(false);
        ButtonRestart.GameObject.SetActive(false);
        ButtonResume.GameObject.SetActive(false);
    }

    public void ShowGamePause() => Show(ImgPause, Pause, resume: true, "pause");

    public void ShowGameOver2()
    {
        if (GameOverLine is not null) GameOverLine.Value = Words(_cause);
        Show(ImgGameOver, Gameover, resume: false, "game over");
        SoundManager.Instance?.PlaySoundGameOver();
    }

    public void ShowLevelComplete()
    {
        SoundManager.Instance?.StopAooga();
        Show(ImgLevelComlete, LevelComlete, resume: false, "level complete");
        SoundManager.Instance?.PlaySoundGameWin();
    }

    private void Show(Sprite title, GameObject subPanel, bool resume, string what)
    {
        Title.Sprite = title;
        ResetButton();
        subPanel.SetActive(true);
        ButtonMenu.GameObject.SetActive(true);
        ButtonRestart.GameObject.SetActive(true);
        if (resume) ButtonResume.GameObject.SetActive(true);
        UpdateInfor();
        ActionRow?.Arrange();
        Time.TimeScale = 0;
        GetComponent<Animator>()?.Play("Show");
        Log.Info($"panel shown: {what}");
    }

    public void UpdateInfor()
    {
        GameInfor.SetActive(true);
        var mc = ManagerController.Instance;
        if (mc is null) return;
        var score = mc.GetScore();
        Score.Value = score.ToString();
        var best = mc.GetBestScore();
        if (NewBestImg is not null)
        {
            var beaten = ScoreFeedback.Instance?.BeatBest ?? score > best;
            NewBestImg.SetActive(beaten);
            if (beaten) NewBestImg.GetComponent<Animator>()?.Play("Show");
        }
        if (score > best)
        {
            mc.AddBestScore(score);
            Best.Value = Score.Value;
        }
        else
        {
            Best.Value = best.ToString();
        }
    }

    /// <summary>
    /// Starts the game-over sequence. Requests made at the same moment of game time (the clock asks
    /// every frame, also while a panel has stopped time) share one scheduled second stage: they
    /// would all run together and do the same, and piling them up would grow without end.
    /// </summary>
    public void ShowGameOver() => ShowGameOver(GameOverCause.None);

    /// <summary>The game-over sequence with the reason the game ended (the first reason given is the one shown).</summary>
    public void ShowGameOver(GameOverCause cause)
    {
        if (_cause == GameOverCause.None) _cause = cause;
        // Whatever ends the game, the alarm ends with it.
        SoundManager.Instance?.StopAooga();
        ManagerController.Instance?.AniGameOver();
        var now = Engine.Time.GameTime;
        if (now == _lastGameOverRequest) return;
        _lastGameOverRequest = now;
        Invoke(_gameOver2, 1.1f);
    }

    public static string Words(GameOverCause cause) => cause switch
    {
        GameOverCause.TimeUp => "Time is up!",
        GameOverCause.ReachedLine => "The balls reached the line",
        GameOverCause.FieldFull => "The field is full",
        _ => "Better luck next time",
    };

    public void GameOver2() => ShowAfterAd(ShowGameOver2);

    public void ButtonPauseClick() => ShowAfterAd(ShowGamePause);

    /// <summary>On Android with an interstitial ready the panel waits for it to close; one at a time.</summary>
    private void ShowAfterAd(Action show)
    {
        if (App.Platform != RuntimePlatform.Android || !Ads.IsInterstitialAvailable())
        {
            show();
            return;
        }
        if (_adOpen) return;
        _adOpen = true;
        Ads.ShowInterstitial(() =>
        {
            _adOpen = false;
            show();
        });
    }

    public void ButtonMenuClick()
    {
        Scenes.Load("Home");
        Time.TimeScale = 1;
    }

    public void ButtonRestartClick()
    {
        if (LineGameOver.ins is { } line)
        {
            line.isCollider = false;
            line.isGameOver = false;
        }
        Scenes.Load("GameScenes");
        Time.TimeScale = 1;
    }

    public void ButtonResumeClick()
    {
        Contain.SetActive(false);
        Log.Info("ButtonResumeClick");
        Time.TimeScale = 1;
    }

    /// <summary>Next level and its colour count; past the last level the player goes home.</summary>
    public void ButtonNextLevelClick()
    {
        var mc = ManagerController.Instance;
        var n = (mc?.Level() ?? Prefs.GetInt(StoredKeys.Level, 1)) + 1;
        if (mc is not null) mc.Level(n);
        else Prefs.SetInt(StoredKeys.Level, n);
        var colours = ColoursForLevel(n);
        if (colours is null)
        {
            Scenes.Load("Home");
            return;
        }
        Prefs.SetInt(StoredKeys.NumTypeBall, colours.Value);
        Scenes.Load("GameScenes");
    }

    /// <summary>The colour count stored for level <paramref name="n"/>; null past the last level (there is none to play).</summary>
    public static int? ColoursForLevel(int n) => n switch
    {
        <= 14 => 3,
        <= 29 => 5,
        // The last level is played like the levels before it, not skipped for the home screen.
        <= LevelProgress.LevelCount => 7,
        _ => null,
    };

    public void ButtonSoundlick()
    {
        var image = ButtonSound.GetComponent<Image>();
        if (isVolum)
        {
            isVolum = false;
            Audio.Listener.Paused = false;
            Audio.Listener.Volume = 1;
            if (image is not null) image.Sprite = SoundOn;
        }
        else
        {
            isVolum = true;
            Audio.Listener.Paused = true;
            Audio.Listener.Volume = 0;
            if (image is not null) image.Sprite = SoundOff;
        }
    }
}
