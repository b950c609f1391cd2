#!/usr/bin/env python3
"""Takes the README pictures of the ads with the game's own --screenshot option.

Run from the checkout under Xvfb after a Release build:
    xvfb-run -a -s "-screen 0 1080x1920x24" python3 docs/ad-screenshots.py
Each shot starts the game on a fresh data folder with an ad settings file whose cards stay up long
enough (a long video, a short countdown), plays as a player would with xdotool, and lets the game save
its last frame while the card is up:
- ad-rewarded.png: the skip button pressed once a video is available; the shot falls mid-video.
- ad-interstitial.png: level index 4 won with the skip (videos off remotely) under "win_inter_placement"
  "v_3" from a remote configuration served on the loopback; the shot falls after the countdown.
- ad-banner.png: the first level with the banner up.
Look at each picture afterwards.
"""
import http.server, json, os, shutil, subprocess, sys, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/OneStroke/bin/Release/net10.0/OneStroke.dll")
SKIP = (350, 840)  # the skip button in a 540 x 960 window


def ad_settings(folder, **changes):
    with open(os.path.join(ROOT, "content/Limbo/Settings/HouseAds.json")) as f:
        settings = json.load(f)
    settings.update(changes)
    path = os.path.join(folder, "ads.json")
    with open(path, "w") as f:
        json.dump(settings, f)
    return path


def serve(body):
    class Handler(http.server.BaseHTTPRequestHandler):
        def do_GET(self):
            data = body.encode()
            self.send_response(200)
            self.send_header("Content-Type", "application/json")
            self.send_header("Content-Length", str(len(data)))
            self.end_headers()
            self.wfile.write(data)

        def log_message(self, *args):
            pass

    server = http.server.HTTPServer(("127.0.0.1", 0), Handler)
    threading.Thread(target=server.serve_forever, daemon=True).start()
    return server


def wait_log(folder, text, seconds=30):
    log = os.path.join(folder, "data", "logs", "onestroke.log")
    end = time.time() + seconds
    while time.time() < end:
        if os.path.exists(log) and text in open(log, errors="replace").read():
            return
        time.sleep(0.1)
    sys.exit(f"no log line '{text}' in {log}")


def window():
    for _ in range(100):
        out = subprocess.run(["xdotool", "search", "--onlyvisible", "--name", "^OneStroke$"], capture_output=True, text=True).stdout.split()
        if out:
            return out[-1]
        time.sleep(0.2)
    sys.exit("no game window")


def click(win, x, y):
    subprocess.run(["xdotool", "mousemove", "--window", win, str(x), str(y)])
    time.sleep(0.15)
    subprocess.run(["xdotool", "mousedown", "1"])
    time.sleep(0.15)
    subprocess.run(["xdotool", "mouseup", "1"])


def shot(name, frames, extra, play, store=None):
    folder = tempfile.mkdtemp(prefix="onestroke-adshot-")
    try:
        os.makedirs(os.path.join(folder, "data"))
        if store:
            with open(os.path.join(folder, "data", "store.json"), "w") as f:
                json.dump(store, f)
        out = os.path.join(ROOT, "docs", name)
        args = ["dotnet", GAME, "--data-dir", os.path.join(folder, "data"), "--window", "540x960",
                "--frames", str(frames), "--screenshot", out] + extra(folder)
        game = subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        play(folder, window())
        game.wait(timeout=120)
        print("wrote", out)
    finally:
        shutil.rmtree(folder)


def rewarded(folder, win):
    wait_log(folder, "Rewarded video available")
    click(win, *SKIP)
    wait_log(folder, "Rewarded video started")


def interstitial(folder, win):
    wait_log(folder, "Interstitial ready")
    click(win, *SKIP)
    wait_log(folder, "Interstitial opened")


def banner(folder, win):
    wait_log(folder, "Banner loaded")


server = serve(json.dumps({"win_inter_placement": "v_3", "is_show_leaderboard": False, "is_rewarded_enabled": False}))
url = f"http://127.0.0.1:{server.server_port}/config.json"
shot("ad-rewarded.png", 420, lambda d: ["--ad-settings", ad_settings(d, LoadSeconds=0.5, VideoSeconds=12)], rewarded)
shot("ad-interstitial.png", 600, lambda d: ["--ad-settings", ad_settings(d, LoadSeconds=0.5, CountdownSeconds=1), "--remote-config", url],
     interstitial, store={"Level": 4})
shot("ad-banner.png", 300, lambda d: [], banner)
server.shutdown()
