#!/usr/bin/env python3
"""A stand-in web time service on loopback for play-testing the trusted clock.

Answers GET /api/Time/current/zone?timeZone=Greenwich like the game's own service, from the OS
clock moved by --offset-minutes, after --delay seconds; --fail answers 503 instead. Point the game
at it with a settings file: {"timeServiceHost": "http://127.0.0.1:PORT"}.
"""
import argparse
import json
from datetime import datetime, timedelta, timezone
from http.server import BaseHTTPRequestHandler, ThreadingHTTPServer
import time

parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
parser.add_argument("--port", type=int, default=5077)
parser.add_argument("--offset-minutes", type=float, default=0.0)
parser.add_argument("--delay", type=float, default=0.0)
parser.add_argument("--fail", action="store_true")
args = parser.parse_args()


class TimeHandler(BaseHTTPRequestHandler):
    def do_GET(self):
        time.sleep(args.delay)
        if args.fail or not self.path.startswith("/api/Time/current/zone"):
            self.send_response(503 if args.fail else 404)
            self.end_headers()
            return
        now = datetime.now(timezone.utc).replace(tzinfo=None) + timedelta(minutes=args.offset_minutes)
        body = json.dumps({"dateTime": now.strftime("%Y-%m-%dT%H:%M:%S.%f") + "0", "timeZone": "Greenwich"}).encode()
        self.send_response(200)
        self.send_header("Content-Type", "application/json")
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        self.wfile.write(body)


ThreadingHTTPServer(("127.0.0.1", args.port), TimeHandler).serve_forever()
