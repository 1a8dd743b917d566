using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;

namespace Dustrix.Game.Players;

/// <summary>
/// The common core of every vacuum in a round, the human one and the AI opponents: score, size
/// class and growth, eating other vacuums, death and respawn, the floating status display and the
/// three trail bones that follow the head.
/// </summary>
public abstract partial class BasePlayer : Component, IGameEventReceiver
{
    /// <summary>Placed, not yet playing; playing; round over.</summary>
    public enum State { MENU = 0, PLAYING = 1, GAMEOVER = 2 }

    public float intelligence = 1f;
    public State playerState = State.MENU;
    public Pickup.SizeClass sizeClass = Pickup.SizeClass.TINY;
    public float altMovementPivot = 0.8f;
    public float moveSpeed = 400f;
    public float sizeScaleEffect = 0.4f;
    public string _playerName = "Player";
    public Color color = Color.White;
    public Transform? trailBone1, trailBone2, trailBone3;
    public float trailBone1Distance = 1f, trailBone2Distance = 1f, trailBone3Distance = 0.5f;
    public float trailBoneLerpSpeed = 10f;
    public Animator? middleAnimation;
    public SceneObject? crown;
    public SceneObject? hud;
    public Text? hudPlayerName, hudPlayerScore;
    public SceneObject? starTemplate;
    public List<SceneObject> stars = [];
    public Slider? levelBar;
    public Text? levelBarText;
    public Image? levelBarFill;
    public Image? flag;
    public Image? levelUpCircle;
    public ParticleSystem? psSizeUp;
    public int _score;
    public Transform? playerModel;
    public bool isAI;
    public int numPickups;
    public RigidBody? body;
    public Animator? anim;
    public Vector3 bodySuctionForce;
    public Vector3 bodySuctionPoint;
    public float bodySuctionTime;
    public Collider? _headCollider;
    public float lastPlayerEat;
    public int playerEatMultiplier = 1;
    public bool falling;
    public bool dead;
    public float lastLeaderboardRefresh;
    public float nextFX;
    public int sizeLevel;

    public int score { get => _score; set => _score = value; }

    public string playerName
    {
        get => _playerName;
        set
        {
            _playerName = value;
            if (hudPlayerName != null) hudPlayerName.Content = value;
        }
    }

    public bool isDead => dead;
    public Collider? headCollider => _headCollider;

    /// <summary>True for the vacuum the person steers: every vacuum that is not an AI opponent.</summary>
    public bool isHuman => !isAI;
}
