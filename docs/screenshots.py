#!/usr/bin/env python3
"""Takes the README screenshots with the game's own --screenshot option.

Run from the checkout under Xvfb after a Release build:
    xvfb-run -a -s "-screen 0 1080x1920x24" python3 docs/screenshots.py
Each shot starts the game on a fresh data folder (a player's first run, set to one level of the default
list: G5x6w_4502, "lv 35", a 5 x 6 board with two walls), plays it with xdotool as a player would (drags
over the board, or a click on the hint button), and lets the game save its last frame; the frame count
is chosen so that the last frame falls the wanted time after the player's last action. The frame rate
under Xvfb with software GL changes with the machine's load: the game's log tells where the frame
really fell, and a shot more than TOLERANCE off is taken again with the count moved by the measured
rate. Still look at each picture, and retake one with "name:seconds" when it missed its phase.
"""
import json, os, shutil, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/OneStroke/bin/Release/net10.0/OneStroke.dll")
W, H = 540, 960
FPS = float(os.environ.get("SHOT_FPS", "56"))  # what Xvfb with software GL reaches here; measured from the log
LIST, LEVEL = "ProgressionV2TutorV2", "G5x6w_4502"  # the list a fresh player gets, and a mid-size level of it
STEP = 0.06  # seconds between pointer moves
TOLERANCE = 0.08  # seconds a shot may land off its moment before it is taken again
HINT = (190, 840)  # the hint button in a 540 x 960 window (the canvas is 1080 x 1920, halved)
SETTINGS = (478, 92)  # the settings button, top right
SWITCHES = [(138, 510), (138, 585)]  # the music and vibration switches on the settings card

# name, what the player does, release at the end, seconds from the player's last action to the shot.
# "solution:N" draws the first N cells of the stored solution, "wrong" a full path that is not the solution,
# "hint" presses the hint button, "settings" clicks the settings button, "press" holds the hint button down,
# "settings-off" opens the settings card and switches music and vibration off, "keys" presses Tab three times
# (the keyboard's key caps show and the focus ring stands on the hint button), never touching the mouse.
SHOTS = [
    ("board-mid-path.png", "solution:18", False, 0.5),
    ("win-light.png", "solution", True, 0.3),
    ("win-shrink.png", "solution", True, 0.72),
    ("win-wave.png", "solution", True, 1.3),
    ("start-fly-in.png", "solution", True, 2.25),
    ("start-shine.png", "solution", True, 2.65),
    ("start-scatter.png", "solution", True, 3.15),
    ("hint-gates.png", "hint", True, 1.6),
    ("help-card.png", "wrong", True, 0.8),
    # The win opens the leaderboard (level 35 is past the fifth); 1.5 s after it opens the climb begins.
    ("leaderboard-climb.png", "solution", True, 5.0),
    ("settings.png", "settings", True, 0.8),
    ("button-pressed.png", "press", False, 0.4),
    ("settings-off.png", "settings-off", True, 0.5),
    ("key-caps.png", "keys", True, 0.5),
]


def camera_pixel(size, cell):
    # Same fit as the board's CameraFit for the shipped mode (90 % width, 60 % height, small boards smaller).
    sx, sy = size
    cell_px = min(W * 0.9 / sx, H * 0.6 / sy)
    t = min(max(max(sx, sy) / 5.0, 0.0), 1.0)
    ortho = (2.5 + (1.0 - 2.5) * t) * (H / cell_px * 0.5)
    ppu = H / (2 * ortho)
    return int(W / 2 + (cell[0] - (sx - 1) / 2) * ppu), int(H / 2 - (cell[1] - (sy - 1) / 2) * ppu)


def wrong_path(level):
    # Any other path from 1 over every free cell: the level has one solution, so this one is wrong.
    sx, sy = level["Size"]
    free = {(x, y) for x in range(sx) for y in range(sy)} - {tuple(b) for b in level["Block"]}
    solution = [tuple(c) for c in level["PreviewPath"]]
    path = [tuple(level["Gate"][0])]

    def walk():
        if len(path) == len(free):
            return path != solution
        x, y = path[-1]
        for step in ((x + 1, y), (x, y + 1), (x - 1, y), (x, y - 1)):
            if step in free and step not in path:
                path.append(step)
                if walk():
                    return True
                path.pop()
        return False

    if not walk():
        sys.exit(f"{LEVEL} has no full path other than its solution")
    return [list(c) for c in path]


def xdo(*args):
    return subprocess.run(["xdotool", *map(str, args)], capture_output=True, text=True).stdout


def log_seconds(text, marker):
    line = next(l for l in text.splitlines() if marker in l)
    h, m, sec = line.split()[0].split(":")
    return int(h) * 3600 + int(m) * 60 + float(sec)


def shoot(name, action, release, after, level, index, frames=None):
    data = tempfile.mkdtemp(prefix="onestroke-shot-")
    with open(os.path.join(data, "store.json"), "w") as f:
        # Only the level: the game takes the run as a player's first, writes its first-run keys and installs
        # the remote defaults, which the game scene reads (without them the help popup is never bound).
        json.dump({"Level": index}, f)
    settle, press = 0.8, 0.2
    if action == "keys":
        points = []
        act_seconds = 0.6
    elif action in ("hint", "settings", "press"):
        points = [SETTINGS if action == "settings" else HINT]
        act_seconds = 0.3
    elif action == "settings-off":
        points = [SETTINGS]
        act_seconds = 1.3
    else:
        if action == "wrong":
            cells = wrong_path(level)
        else:
            count = int(action.split(":")[1]) if ":" in action else len(level["PreviewPath"])
            cells = level["PreviewPath"][:count]
        points = [camera_pixel(level["Size"], c) for c in cells]
        act_seconds = press + STEP * (len(points) - 1)
    # Frames count from the level's opening (about frame 2), so the last one falls `after` past the action.
    frames = frames or int(2 + (settle + act_seconds + after) * FPS)
    out = os.path.join(ROOT, "docs", name)
    game = subprocess.Popen(["dotnet", GAME, "--data-dir", data, "--window", f"{W}x{H}",
                             "--frames", str(frames), "--screenshot", out],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    log = os.path.join(data, "logs", "onestroke.log")
    deadline = time.time() + 30
    while not (os.path.exists(log) and f"Opened level {LEVEL}" in open(log).read()):
        if time.time() > deadline or game.poll() is not None:
            game.kill()
            sys.exit(f"{name}: the game did not open {LEVEL}; see {log}")
        time.sleep(0.005)
    opened = time.time()
    window = ""
    while not window:
        window = xdo("search", "--onlyvisible", "--name", "^OneStroke$").split()
        window = window[-1] if window else ""
    time.sleep(max(0.0, opened + settle - time.time()))
    begin = time.time()
    if action == "keys":
        for _ in range(3):
            xdo("key", "--window", window, "Tab")
            time.sleep(0.2)
        time.sleep(max(0.0, begin + act_seconds - time.time()))
        acted = time.time()
        game.wait(timeout=60)
        return finish(name, out, data, log, frames, acted, opened)
    xdo("mousemove", "--window", window, *points[0])
    time.sleep(0.1)
    xdo("mousedown", 1)
    if action in ("hint", "settings", "press", "settings-off"):
        time.sleep(0.15)
    if action == "settings-off":
        xdo("mouseup", 1)
        for switch in SWITCHES:
            time.sleep(0.35)
            xdo("mousemove", "--window", window, *switch)
            time.sleep(0.1)
            xdo("mousedown", 1)
            time.sleep(0.15)
            xdo("mouseup", 1)
    for i, point in enumerate(points[1:]):
        time.sleep(max(0.0, begin + press + STEP * i - time.time()))
        xdo("mousemove", "--window", window, *point)
    time.sleep(max(0.0, begin + act_seconds - time.time()))
    acted = time.time()
    if release:
        xdo("mouseup", 1)
    game.wait(timeout=60)
    if not release:
        xdo("mouseup", 1)
    return finish(name, out, data, log, frames, acted, opened)


def finish(name, out, data, log, frames, acted, opened):
    text = open(log).read()
    if os.environ.get("SHOT_LOG"):  # SHOT_LOG=1 prints each run's game log
        print(text)
    shutil.rmtree(data)
    if not os.path.exists(out):
        sys.exit(f"{name}: the game saved no screenshot")
    # Where the last frame really fell: the log's clock, from the level's opening to the saved screenshot.
    opened_at, saved_at = log_seconds(text, f"Opened level {LEVEL}"), log_seconds(text, "screenshot saved")
    return frames, (saved_at - opened_at) - (acted - opened), frames / (saved_at - opened_at)


def main():
    level = json.load(open(os.path.join(ROOT, "content/Limbo/Levels", LEVEL + ".json")))
    index = json.load(open(os.path.join(ROOT, "content/Limbo/Lists", LIST + ".json")))["Levels"].index(LEVEL)
    # "name" takes the listed moment, "name:seconds" another one (the frame rate under Xvfb varies with load).
    wanted = dict((a.split(":") + [None])[:2] for a in sys.argv[1:])
    for name, action, release, after in SHOTS:
        if not wanted or name in wanted:
            moment = float(wanted[name]) if wanted.get(name) else after
            frames = None
            for attempt in range(5):
                frames, landed, fps = shoot(name, action, release, moment, level, index, frames)
                print(f"{name}: {landed:.2f} s after the last action (wanted {moment:.2f}), {fps:.0f} frames/s")
                if abs(landed - moment) <= TOLERANCE:
                    break
                # The animations run slower than the idle board here: move the last frame by the measured rate.
                # Two thirds of the step: the rate itself wobbles from run to run.
                frames += round((moment - landed) * fps * 2 / 3)


if __name__ == "__main__":
    main()
