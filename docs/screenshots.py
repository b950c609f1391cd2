#!/usr/bin/env python3
"""Takes the README screenshots with the game's own --screenshot option.

Run from the checkout under Xvfb after a Release build:
    xvfb-run -a -s "-screen 0 1080x1920x24" python3 docs/screenshots.py
Each shot starts the game on a fresh data folder at level 14 (a 5 x 6 board with a wall), drags
over the board with xdotool as a player would, and lets the game save its last frame; the frame
count is chosen so that the last frame falls the wanted time after the drag ends. The frame rate
under Xvfb with software GL changes with the machine's load, so a moment can land a few tenths of a
second off: look at each picture and retake one with "name:seconds" when it missed its phase.
"""
import json, os, shutil, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/OneStroke/bin/Release/net10.0/OneStroke.dll")
W, H = 540, 960
FPS = float(os.environ.get("SHOT_FPS", "52"))  # what Xvfb with software GL reaches here; measured from the log
LEVEL_INDEX, LEVEL = 13, "Level_14"
STEP = 0.06  # seconds between pointer moves

# name, cells of the solution to draw, release at the end, seconds from the end of the drag to the shot
SHOTS = [
    ("board-mid-path.png", 14, False, 0.5),
    ("win-light.png", None, True, 0.35),
    ("win-shrink.png", None, True, 1.0),
    ("win-wave.png", None, True, 1.1),
    ("start-fly-in.png", None, True, 2.3),
    ("start-shine.png", None, True, 3.1),
    ("start-scatter.png", None, True, 2.65),
]


def camera_pixel(size, cell):
    # Same fit as the board's CameraFit for the shipped mode (90 % width, 60 % height, small boards smaller).
    sx, sy = size
    cell_px = min(W * 0.9 / sx, H * 0.6 / sy)
    t = min(max(max(sx, sy) / 5.0, 0.0), 1.0)
    ortho = (2.5 + (1.0 - 2.5) * t) * (H / cell_px * 0.5)
    ppu = H / (2 * ortho)
    return int(W / 2 + (cell[0] - (sx - 1) / 2) * ppu), int(H / 2 - (cell[1] - (sy - 1) / 2) * ppu)


def xdo(*args):
    return subprocess.run(["xdotool", *map(str, args)], capture_output=True, text=True).stdout


def shoot(name, count, release, after, level):
    data = tempfile.mkdtemp(prefix="onestroke-shot-")
    with open(os.path.join(data, "store.json"), "w") as f:
        json.dump({"NewPlayer": "Old", "Concept": "Limbo", "Ads": "True", "debug_ironsource": "True",
                   "Progression": "Default", "Level": LEVEL_INDEX}, f)
    cells = level["PreviewPath"][: count or len(level["PreviewPath"])]
    settle, press = 0.8, 0.2
    drag_seconds = press + STEP * (len(cells) - 1)
    # Frames count from the level's opening (about frame 2), so the last one falls `after` past the drag.
    frames = int(2 + (settle + drag_seconds + after) * FPS)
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
    x, y = camera_pixel(level["Size"], cells[0])
    xdo("mousemove", "--window", window, x, y)
    time.sleep(0.1)
    xdo("mousedown", 1)
    for i, cell in enumerate(cells[1:]):
        time.sleep(max(0.0, begin + press + STEP * i - time.time()))
        x, y = camera_pixel(level["Size"], cell)
        xdo("mousemove", "--window", window, x, y)
    time.sleep(max(0.0, begin + drag_seconds - time.time()))
    if release:
        xdo("mouseup", 1)
    game.wait(timeout=60)
    if not release:
        xdo("mouseup", 1)
    shutil.rmtree(data)
    print(name, "saved" if os.path.exists(out) else "MISSING")


def main():
    level = json.load(open(os.path.join(ROOT, "content/Limbo/Levels", LEVEL + ".json")))
    # "name" takes the listed moment, "name:seconds" another one (the frame rate under Xvfb varies with load).
    wanted = dict((a.split(":") + [None])[:2] for a in sys.argv[1:])
    for name, count, release, after in SHOTS:
        if not wanted or name in wanted:
            moment = float(wanted[name]) if wanted.get(name) else after
            shoot(name, count, release, moment, level)


if __name__ == "__main__":
    main()
